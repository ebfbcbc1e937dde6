/*
 * Checks how FlightRecord turns a projectile's frame-by-frame poses into the keys of a
 * ReplayTrack. Fly goes through the order the class needs, Begin, one Add per frame, then WriteTo,
 * closes the track and returns it with the true poses. The tests compare key counts and replayed
 * poses with that truth, directly and after a trip through ReplayFile. The last test drives a
 * FlightRecord by hand to reach a repeated time and a flipped rotation.
 */
using System.Numerics;
using Skirmish.Game.Match;
using Skirmish.Game.Replay;
using Skirmish.Platform.Core;

namespace Skirmish.Game.Tests.Replay;

public class FlightRecordTests
{
    private const float Frame = 1f / 60f;

    /// <summary>Records <paramref name="frames"/> frames of a flight placed by <paramref name="place"/> and ends it.</summary>
    private static (ReplayTrack Track, List<(float Time, Vector3 Position, Quaternion Rotation)> Truth) Fly(int frames, Action<int, Transform> place)
    {
        var engine = new Engine();
        Engine.Current = engine;
        var shot = new GameObject("Shot", engine).AddComponent(new ProjectileScript());
        var track = new ReplayTrack { Kind = ReplayTrackKind.Projectile, Name = "Shot" };
        var flight = new FlightRecord();
        flight.Begin(shot, track);
        var truth = new List<(float, Vector3, Quaternion)>();
        for (var f = 0; f < frames; f++)
        {
            place(f, shot.Transform);
            // Starting at 2 seconds instead of 0 shows that the track's Start comes from the first
            // record.
            var time = 2f + f * Frame;
            flight.Add(time, shot.Transform);
            truth.Add((time, shot.Transform.Position, shot.Transform.Rotation));
        }
        // The keys are read only after WriteTo. The track then closes one frame after the last
        // record, so every recorded time lies inside it.
        flight.WriteTo(new ReplayKeyStore());
        track.Close(2f + frames * Frame);
        return (track, truth);
    }

    /// <summary>
    /// An axis that never changes needs one key and one that is a single straight line needs its
    /// two ends. Otherwise all 40 records are expected, even where some neighbouring ones happen to
    /// line up.
    /// </summary>
    public static TheoryData<string, int, int> Flights => new()
    {
        // name, keys kept on x, keys kept on z
        { "straight at constant speed", 2, 1 },
        { "moved by 50 Hz physics steps under 60 Hz frames", 40, 1 },
        { "falling in a curve", 2, 40 },
    };

    private static void Place(string flight, int frame, Transform t)
    {
        var time = frame * Frame;
        // In the stepped flight x advances 0.5 per 0.02 s step, so frames 0 and 1 share a position
        // and frame 2 is the first to move. The 1e-4 keeps a frame that lands on a step, such as
        // frame 6 at 0.1 s, from being rounded down to the step before.
        t.Position = flight switch
        {
            "straight at constant speed" => new Vector3(3f + 25f * time, 1.2f, -4f),
            "moved by 50 Hz physics steps under 60 Hz frames" => new Vector3(3f + 25f * 0.02f * MathF.Floor(time / 0.02f + 1e-4f), 1.2f, -4f),
            _ => new Vector3(3f + 25f * time, 1.2f, -4f - 4.9f * time * time),
        };
        t.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.7f);
    }

    [Theory]
    [MemberData(nameof(Flights))]
    public void A_finished_flight_keeps_the_keys_it_needs_and_replays_every_record(string flight, int keysX, int keysZ)
    {
        var (track, truth) = Fly(40, (f, t) => Place(flight, f, t));

        Assert.Equal(truth[0].Time, track.Start);
        Assert.Equal((keysX, 1, keysZ), (track.Data.position.x.Length, track.Data.position.y.Length, track.Data.position.z.Length));
        Assert.Equal((1, 1), (track.Data.rotation.w.Length, track.Data.scale.x.Length));
        foreach (var (time, position, rotation) in truth)
        {
            // Records between two kept keys are rebuilt by interpolation, so a small distance is
            // allowed, bounded by the tolerance used for dropping them.
            Assert.True(Vector3.Distance(position, track.Data.position.Get(time)) <= 2f * FlightRecord.StraightTolerance, $"{flight} at {time}");
            Assert.True(Quaternion.Dot(rotation, track.Data.rotation.Get(time)) > 0.99999f);
        }
        Assert.True(track.ShownAt(truth[20].Time));
    }

    [Fact]
    public void A_flight_saved_and_reloaded_replays_the_same_positions()
    {
        // This flight keeps every record on x and is constant on y and z, so each recorded time
        // gives back its position exactly and no tolerance is needed.
        var (track, truth) = Fly(40, (f, t) => Place("moved by 50 Hz physics steps under 60 Hz frames", f, t));
        var recording = new ReplayRecording { Scene = "Trainning", Duration = 3f };
        recording.Tracks.Add(track);
        using var file = new MemoryStream();
        ReplayFile.Write(file, recording);
        file.Position = 0;
        var copy = Assert.Single(ReplayFile.Read(file).Tracks);

        Assert.Equal((track.Start, track.End), (copy.Start, copy.End));
        foreach (var (time, position, _) in truth)
        {
            Assert.Equal(position, copy.Data.position.Get(time));
        }
    }

    [Fact]
    public void A_repeated_time_is_refused_and_a_rotation_of_the_opposite_sign_is_stored_flipped()
    {
        var engine = new Engine();
        Engine.Current = engine;
        var shot = new GameObject("Shot", engine).AddComponent(new ProjectileScript());
        var track = new ReplayTrack { Kind = ReplayTrackKind.Projectile };
        var flight = new FlightRecord();
        flight.Begin(shot, track);
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.4f);
        shot.Transform.Rotation = turn;
        flight.Add(1f, shot.Transform);
        // The object moves but the time does not, so this record must be dropped: two keys at one
        // time would leave no span to interpolate over. Position zero at time 1 below shows that
        // the first record stands.
        shot.Transform.Position = new Vector3(5f, 0f, 0f);
        flight.Add(1f, shot.Transform);
        // A quaternion and its negative describe the same rotation. Time 1.25 is checked because
        // it lies halfway, where a plain mix of the two would cancel out.
        shot.Transform.Rotation = -turn;
        flight.Add(1.5f, shot.Transform);

        Assert.Equal(2, flight.Count);
        flight.WriteTo(new ReplayKeyStore());
        Assert.Equal(Vector3.Zero, track.Data.position.Get(1f));
        // The same rotation both times, so it holds still instead of swinging through the zero quaternion.
        Assert.Equal(1, track.Data.rotation.w.Length);
        Assert.True(Quaternion.Dot(turn, track.Data.rotation.Get(1.25f)) > 0.99999f);
    }
}
