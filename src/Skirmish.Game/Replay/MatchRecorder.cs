using Skirmish.Game.Match;
using Skirmish.Game.Scenes;
using Skirmish.Platform;
using Skirmish.Platform.Core;

namespace Skirmish.Game.Replay;

/// <summary>
/// Records a match for its replay, one record per frame after everything has moved: every hero and the crown for the
/// whole match, every projectile from its launch to its impact, and the moment each arena wall broke. When the match is over (or the scene is left after
/// <see cref="MinimumSeconds"/> of play) the recording becomes <see cref="ReplayLibrary.Last"/> and is saved to the
/// data folder's replays. <see cref="Ended"/> tells the results screen that "Watch replay" can be offered.
/// </summary>
public sealed class MatchRecorder : Component
{
    private readonly List<(Player Hero, TrackBuffer Track)> _heroes = new();
    private readonly List<TrackBuffer> _flying = new();
    private readonly Stack<TrackBuffer> _spareFlights = new();
    private readonly ReplayKeyStore _flightKeys = new();
    private ReplayTrackReserve _tracks = new(FirstTrackBatch);
    private ProjectileLaunches? _launches;
    private (GameObject Crown, TrackBuffer Track)? _crown;
    private readonly List<(Wall Wall, string Name)> _walls = new();
    private float _start;
    private float _nextScan;
    private bool _started;

    /// <summary>Flight tracks made when recording starts (later batches double).</summary>
    public const int FirstTrackBatch = 1024;

    /// <summary>Records a flight's buffer has room for: a projectile's longest life (2 s) at up to 128 frames a second.</summary>
    public const int FlightRecords = 256;

    /// <summary>Flight buffers made when recording starts, at the least (more are made as more projectiles fly at once, each kept for later flights).</summary>
    public const int FirstFlightBuffers = 48;

    /// <summary>Key floats kept room for when recording starts, at the least: 16 blocks, 1 MB (later batches double).</summary>
    public const int ReservedKeyFloats = 16 * ReplayKeyStore.BlockFloats;

    /// <summary>
    /// Key floats a finished flight is counted at when room is made for a whole match: a straight flight keeps about
    /// 25, a curving or slowing one every record (the stress load averages 95).
    /// </summary>
    public const int KeyFloatsPerFlight = 100;

    /// <summary>Visibility changes a hero's or the crown's track keeps room for (a death hides and a respawn shows).</summary>
    public const int ReservedVisibilityChanges = 64;

    /// <summary>The match length a hero's or the crown's track keeps room for when it starts (a match lasts 180 s).</summary>
    public float ExpectedSeconds { get; set; } = 180f;

    /// <summary>Records a second the room of <see cref="ExpectedSeconds"/> is made for (one a frame).</summary>
    public float ExpectedFrameRate { get; set; } = 60f;

    /// <summary>
    /// Projectile launches a second the room of <see cref="ExpectedSeconds"/> is made for when recording starts (six
    /// heroes shooting fans launch a few a second; a scene that keeps many more in the air says so), so a match that
    /// stays within it makes no track and no key block while it plays.
    /// </summary>
    public float ExpectedLaunchRate { get; set; } = 12f;

    /// <summary>Seconds between looks for heroes that joined the scene (online heroes are created after the lobby).</summary>
    public float RescanSeconds { get; set; } = 1f;

    /// <summary>A scene left before the match is over is saved only after this much play.</summary>
    public float MinimumSeconds { get; set; } = 5f;

    /// <summary>Where the recording is saved; by default the data folder of the launch (none in tests that give none).</summary>
    public ReplayLibrary? Library { get; set; }

    public ReplayRecording Recording { get; } = new();

    public bool Finished { get; private set; }

    /// <summary>The saved file, once finished and written.</summary>
    public string? SavedPath { get; private set; }

    public event Action<ReplayRecording>? Ended;

    /// <summary>Seconds since recording began: the timeline starts with the first hero (an online lobby has none yet).</summary>
    public float Now => _started ? Time.GameTime - _start : 0f;

    protected override void Start()
    {
        Recording.Scene = Engine.Scenes.ActiveSceneName;
        var launch = Engine.Service<LaunchContext>();
        if (!launch.RecordReplays)
        {
            Enabled = false;
            return;
        }
        if (Library == null && launch.Folder is { } folder)
        {
            Library = ReplayLibrary.For(folder);
        }
        _launches = Engine.Service<ProjectileLaunches>();
        _launches.Launched += OnLaunched;
        // Room for a match's worth of records made now, so recording a frame allocates nothing (or, in a match far
        // busier than expected, a batch now and then).
        var flights = ExpectedFlights;
        _tracks = new ReplayTrackReserve(Math.Max(FirstTrackBatch, flights));
        _tracks.TopUp(Recording.Tracks);
        _flightKeys.Reserve(Math.Max(ReservedKeyFloats, (long)flights * KeyFloatsPerFlight));
        // Flights last about a second, so about as many fly at once as launch in a second.
        var buffers = Math.Max(FirstFlightBuffers, (int)MathF.Min(ExpectedLaunchRate, 4096f));
        for (var i = 0; i < buffers; i++)
        {
            _spareFlights.Push(new TrackBuffer(FlightRecords));
        }
    }

    protected override void LateUpdate()
    {
        if (Finished)
        {
            return;
        }
        if (Time.GameTime >= _nextScan)
        {
            _nextScan = Time.GameTime + RescanSeconds;
            FindHeroes();
        }
        if (!_started)
        {
            return;
        }
        RecordFrame(Now);
        if (GameManager.instance is { CurrentGameState: GameState.MatchOver })
        {
            Finish();
        }
    }

    /// <summary>Records every hero and flying projectile at timeline time <paramref name="now"/>; spent projectiles end their track.</summary>
    public void RecordFrame(float now)
    {
        foreach (var (hero, track) in _heroes)
        {
            if (!hero.IsDestroyed)
            {
                track.Add(now, hero.Transform, hero.GameObject.ActiveInHierarchy && (hero.playerModel?.ActiveInHierarchy ?? true));
            }
        }
        if (_crown is { } crown && !crown.Crown.IsDestroyed)
        {
            crown.Track.Add(now, crown.Crown.Transform, crown.Crown.ActiveSelf);
        }
        for (var i = _walls.Count - 1; i >= 0; i--)
        {
            var (wall, name) = _walls[i];
            if (wall.IsDestroyed || wall.IsBroken)
            {
                // The replay's arena has every wall standing: this one falls at the time it fell in the match.
                var broken = _tracks.Add(Recording.Tracks, ReplayTrackKind.Wall, 0, 0, name);
                broken.Start = 0f;
                broken.End = now;
                _walls.RemoveAt(i);
            }
        }
        for (var i = _flying.Count - 1; i >= 0; i--)
        {
            var flight = _flying[i];
            var projectile = flight.Projectile!;
            var gone = projectile.IsDestroyed || !projectile.GameObject.ActiveInHierarchy;
            if (!gone)
            {
                flight.Add(now, projectile.Transform);
            }
            if (gone || projectile.IsSpent)
            {
                EndFlight(i, now);
            }
        }
    }

    /// <summary>Ends the recording now: the tracks are closed, the recording becomes the last one and is saved.</summary>
    public void Finish()
    {
        if (Finished)
        {
            return;
        }
        Close();
        Ended?.Invoke(Recording);
    }

    protected override void OnDestroy()
    {
        if (_launches != null)
        {
            _launches.Launched -= OnLaunched;
        }
        KeepIfLongEnough();
    }

    protected override void OnApplicationQuit() => KeepIfLongEnough();

    /// <summary>A match left before its end is still kept when it lasted long enough to be worth watching.</summary>
    private void KeepIfLongEnough()
    {
        if (Enabled && !Finished && Now >= MinimumSeconds)
        {
            Close();
        }
    }

    private void Close()
    {
        Finished = true;
        var end = Now;
        Recording.Duration = end;
        for (var i = _flying.Count - 1; i >= 0; i--)
        {
            EndFlight(i, end);
        }
        foreach (var (_, hero) in _heroes)
        {
            hero.WriteTo(_flightKeys);
        }
        _crown?.Track.WriteTo(_flightKeys);
        foreach (var track in Recording.Tracks)
        {
            track.Close(end);
        }
        ReplayLibrary.Last = Recording;
        if (Library != null)
        {
            SavedPath = Library.Save(Recording, DateTime.Now);
            if (SavedPath != null)
            {
                Log.Line($"replay: {Recording.Tracks.Count} tracks over {end:F1} s saved to {SavedPath}");
            }
        }
    }

    private void OnLaunched(ProjectileScript projectile, ShotGroup group)
    {
        if (Finished || !_started)
        {
            return;
        }
        var now = Now;
        for (var i = 0; i < _flying.Count; i++)
        {
            if (_flying[i].Projectile == projectile)
            {
                // A pooled projectile flying again: its last flight ends here.
                EndFlight(i, now);
                break;
            }
        }
        var track = _tracks.Add(Recording.Tracks, ReplayTrackKind.Projectile, projectile.playerHeroe, (int)group, projectile.Name);
        var flight = _spareFlights.Count > 0 ? _spareFlights.Pop() : new TrackBuffer(FlightRecords);
        flight.Begin(track, projectile);
        _flying.Add(flight);
    }

    /// <summary>Ends flight <paramref name="index"/> at <paramref name="end"/>: its keys go to its track, which closes, and its buffers are kept for the next flight.</summary>
    private void EndFlight(int index, float end)
    {
        var flight = _flying[index];
        flight.WriteTo(_flightKeys);
        flight.Track.Close(end);
        _flying.RemoveAt(index);
        _spareFlights.Push(flight);
    }

    /// <summary>Projectile tracks a match of <see cref="ExpectedSeconds"/> at <see cref="ExpectedLaunchRate"/> needs, and a few for the walls that break.</summary>
    private int ExpectedFlights => (int)Math.Clamp(ExpectedSeconds * ExpectedLaunchRate + 64f, 64f, 1_000_000f);

    private int ExpectedRecords => (int)Math.Clamp(ExpectedSeconds * ExpectedFrameRate, 64f, 1_000_000f);

    private bool IsRecorded(Player hero)
    {
        foreach (var (recorded, _) in _heroes)
        {
            if (recorded == hero)
            {
                return true;
            }
        }
        return false;
    }

    private void FindHeroes()
    {
        // The engine's registry of heroes (kept as they are made, switched on and off) instead of a scan of every
        // component of the scene, which the pools fill with thousands.
        var heroes = Engine.Registry<Player>();
        for (var h = 0; h < heroes.Count; h++)
        {
            var hero = heroes[h];
            if (IsRecorded(hero))
            {
                continue;
            }
            if (!_started)
            {
                _started = true;
                _start = Time.GameTime;
                foreach (var wall in Engine.FindObjectsOfType<Wall>())
                {
                    if (!wall.IsBroken)
                    {
                        _walls.Add((wall, wall.Name));
                    }
                }
            }
            // Colours by relation to the local player, as its tag says (online avatars are tagged by their team).
            var group = hero.CompareTag(HeroFactory.PlayerTag) ? ShotGroup.P1 : hero.CompareTag(HeroFactory.TeamTag) ? ShotGroup.P3 : ShotGroup.P2;
            var track = _tracks.Add(Recording.Tracks, ReplayTrackKind.Hero, (int)hero.playerHeroe, (int)group, hero.Name);
            track.ReserveVisibility(ReservedVisibilityChanges);
            var buffer = new TrackBuffer();
            buffer.Reserve(ExpectedRecords);
            buffer.Begin(track);
            _heroes.Add((hero, buffer));
        }
        // The crown from the same scan that starts the timeline, so the replay shows it lying in the middle from 0 on.
        if (_crown == null && _started && GameManager.instance?.crownCapture is { } crown)
        {
            var track = _tracks.Add(Recording.Tracks, ReplayTrackKind.Crown, 0, 0, crown.Name);
            track.ReserveVisibility(ReservedVisibilityChanges);
            var buffer = new TrackBuffer();
            buffer.Reserve(ExpectedRecords);
            buffer.Begin(track);
            _crown = (crown, buffer);
        }
    }
}
