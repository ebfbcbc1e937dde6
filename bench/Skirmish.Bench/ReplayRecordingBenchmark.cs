using System.Globalization;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Skirmish.Game.Replay;
using Skirmish.Platform.Core;

namespace Skirmish.Bench;

/// <summary>
/// Recording a whole 180 s match at one record per frame (60 frames a second, 10 800 frames) the way the match
/// recorder does it: six heroes walking and turning for the whole match, and projectiles flying straight for 0.6 s
/// each, <see cref="InFlight"/> of them at any time (30 is a busy six-hero match; 150 is the stress scene). One
/// operation is the whole match; divide by 10 800 for the cost per frame. The set-up records one match and prints
/// the memory the recording holds and the size of its saved file.
/// </summary>
[MemoryDiagnoser]
public class ReplayRecordingBenchmark
{
    private const int Frames = 180 * 60;
    private const int Heroes = 6;
    private const int FlightFrames = 36;
    private Engine _engine = null!;
    private Transform[] _heroes = null!;
    private Transform[] _shots = null!;

    [Params(30, 150)]
    public int InFlight { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _engine = new Engine();
        Engine.Current = _engine;
        _heroes = Enumerable.Range(0, Heroes).Select(i => new GameObject("Hero" + i, _engine).Transform).ToArray();
        _shots = Enumerable.Range(0, InFlight).Select(i => new GameObject("Shot" + i, _engine).Transform).ToArray();

        GC.Collect();
        GC.WaitForPendingFinalizers();
        var before = GC.GetTotalMemory(true);
        var recording = RecordMatch();
        var held = GC.GetTotalMemory(true) - before;
        using var file = new MemoryStream();
        ReplayFile.Write(file, recording);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"// replay figures, {InFlight} projectiles in flight: {recording.Tracks.Count} tracks, recording holds {held / 1048576.0:F1} MB, saved file {file.Length / 1048576.0:F2} MB"));
        GC.KeepAlive(recording);
    }

    [Benchmark]
    public ReplayRecording RecordMatch()
    {
        var recording = new ReplayRecording { Scene = "bench" };
        var heroTracks = new ReplayTrack[Heroes];
        for (var h = 0; h < Heroes; h++)
        {
            heroTracks[h] = new ReplayTrack { Kind = ReplayTrackKind.Hero, Hero = h, Group = h < 3 ? 2 : 1, Name = "Hero" + h };
            recording.Tracks.Add(heroTracks[h]);
        }
        var shotTracks = new ReplayTrack[InFlight];
        var velocity = new Vector3[InFlight];
        for (var f = 0; f < Frames; f++)
        {
            var t = f / 60f;
            for (var h = 0; h < Heroes; h++)
            {
                var hero = _heroes[h];
                var angle = t * 0.7f + h;
                hero.Position = new Vector3(MathF.Cos(angle) * (10 + h * 4), 0f, MathF.Sin(angle * 1.3f) * (8 + h * 3));
                hero.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle * 2f);
                heroTracks[h].Record(t, hero, true);
            }
            for (var s = 0; s < InFlight; s++)
            {
                var shot = _shots[s];
                // Flights are staggered so that a few start and a few end every frame, as in a match.
                if ((f + s * FlightFrames / InFlight) % FlightFrames == 0 || shotTracks[s] == null)
                {
                    shotTracks[s]?.Close(t);
                    var shooter = _heroes[s % Heroes];
                    shot.Position = shooter.Position + new Vector3(0f, 1.2f, 0f);
                    velocity[s] = Vector3.Transform(new Vector3(0f, 0f, 40f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, s * 0.37f + t));
                    shot.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, s * 0.37f + t);
                    shotTracks[s] = new ReplayTrack { Kind = ReplayTrackKind.Projectile, Hero = s % Heroes, Group = 0, Name = "Shot" };
                    recording.Tracks.Add(shotTracks[s]);
                }
                else
                {
                    shot.Position += velocity[s] / 60f;
                }
                shotTracks[s].Record(t, shot, true);
            }
        }
        recording.Duration = Frames / 60f;
        foreach (var track in recording.Tracks)
        {
            track.Close(recording.Duration);
        }
        return recording;
    }
}
