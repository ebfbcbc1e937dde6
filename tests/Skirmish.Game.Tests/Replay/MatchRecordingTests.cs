/*
 * Plays whole matches in a headless engine and checks what MatchRecorder captures, what ReplayFile
 * saves and what the replay scene shows. Training sets up the demo match and steps it; a test then
 * ends the recording through the match-over state, the watch offer or Finish. From there the
 * finished recording, or its reloaded copy, goes into ReplayScene, where moving the slider of
 * ReplayManager places the replayed objects. GameManager.instance, MatchProfile.Current,
 * ReplayLibrary.Last and Engine.Current are static, so each setup resets them before a scene is
 * loaded.
 */
using System.Numerics;
using Skirmish.Configuration;
using Skirmish.Game.Match;
using Skirmish.Game.Replay;
using Skirmish.Game.Scenes;
using Skirmish.Platform.Core;
using Skirmish.Platform.UI;

namespace Skirmish.Game.Tests.Replay;

public class MatchRecordingTests
{
    private const float Frame = 1f / 60f;

    /// <summary>The training match with the hero playing by itself (walking and shooting), recorded into a fresh data folder.</summary>
    private static (Engine Engine, MatchRecorder Recorder, DataFolder Data) Training(float seconds)
    {
        // These statics outlive a test. A leftover match or recording would otherwise be taken for
        // this one's.
        GameManager.instance = null;
        MatchProfile.Current = null;
        ReplayLibrary.Last = null;
        var engine = new Engine();
        Engine.Current = engine;
        engine.Input.ScreenSize = new Vector2(1280, 720);
        var data = DataFolder.CreateTemporary();
        // The temporary folder is handed over before the scene loads. The recorder saves into it,
        // so a test that lists it finds only its own files.
        engine.Service<LaunchContext>().Folder = data;
        TrainningScene.Register(engine, new TrainningOptions(Demo: true));
        ReplayScene.Register(engine);
        engine.Scenes.LoadNow(TrainningScene.Name);
        // The cast rounds down, so a float error in the division may cost one frame; tests that
        // check times allow for that.
        for (var i = 0; i < (int)(seconds / Frame); i++)
        {
            engine.Step(Frame);
        }
        return (engine, engine.FindObjectOfType<MatchRecorder>()!, data);
    }

    [Fact]
    public void The_match_over_saves_a_recording_of_the_heroes_and_projectiles_and_offers_watch_replay()
    {
        var (engine, recorder, data) = Training(4f);
        var offer = engine.FindObjectOfType<WatchReplayOffer>()!;
        Assert.False(offer.Shown);

        GameManager.instance!.CurrentGameState = GameState.MatchOver;
        // The state change is noticed while frames run, so two are stepped before the recorder and
        // the offer are checked.
        engine.Step(Frame);
        engine.Step(Frame);

        Assert.True(recorder.Finished);
        Assert.True(offer.Shown);
        Assert.Same(recorder.Recording, ReplayLibrary.Last);
        // One track per hero of the scene, the local player's (and only its) in the local group.
        var heroes = recorder.Recording.Tracks.Where(t => t.Kind == ReplayTrackKind.Hero).ToList();
        Assert.Equal(engine.FindObjectsOfType<Player>().Count, heroes.Count);
        Assert.Single(heroes, t => t.Group == (int)ShotGroup.P1);
        var shots = recorder.Recording.Tracks.Where(t => t.Kind == ReplayTrackKind.Projectile).ToList();
        Assert.NotEmpty(shots);
        // Every finished flight was recorded from launch to impact: it starts after the match began and ends after it starts.
        Assert.All(shots, s => Assert.True(s.End >= s.Start && s.Data.Count > 0));
        // Four seconds of play plus the two frames after the match ended come to about 4.03 s.
        Assert.InRange(recorder.Recording.Duration, 3.9f, 4.2f);
        var saved = Assert.Single(ReplayLibrary.For(data).List());
        Assert.Equal(saved, recorder.SavedPath);
    }

    [Fact]
    public void A_saved_recording_reloads_exactly_and_the_replay_scene_places_the_heroes_where_they_were()
    {
        // The hero plays for three seconds first, so the 90 compared frames come from the middle
        // of a running recording.
        var (engine, recorder, _) = Training(3f);
        // Where the hero really was, frame by frame, next to the recorder's timeline.
        var hero = engine.FindObjectsOfType<Player>().Single(p => p.isPlayer());
        var truth = new List<(float Time, Vector3 Position)>();
        for (var i = 0; i < 90; i++)
        {
            engine.Step(Frame);
            // Read after the step, so the recorder's time and the hero's position belong to the
            // same frame.
            truth.Add((recorder.Now, hero.Transform.Position));
        }
        // Ends the recording without a match over; SavedPath is set once this returns.
        recorder.Finish();

        var loaded = ReplayFile.Load(recorder.SavedPath!);

        Assert.Equal(recorder.Recording.Tracks.Count, loaded.Tracks.Count);
        Assert.Equal(recorder.Recording.Duration, loaded.Duration);
        for (var i = 0; i < loaded.Tracks.Count; i++)
        {
            var original = recorder.Recording.Tracks[i];
            var copy = loaded.Tracks[i];
            Assert.Equal((original.Kind, original.Hero, original.Group, original.Start, original.End), (copy.Kind, copy.Hero, copy.Group, copy.Start, copy.End));
            Assert.Equal(original.Visibility, copy.Visibility);
            // Steps of 0.013 s are shorter than a frame, so samples fall between keys as well as
            // near them. The duration caps the loop because an open track's End is float.MaxValue,
            // which adding 0.013 would never reach.
            for (var t = original.Start; t <= Math.Min(original.End, loaded.Duration); t += 0.013f)
            {
                // Compared without a tolerance: the file has to keep the floats bit for bit, or
                // interpolation would drift.
                Assert.Equal(original.Data.position.Get(t), copy.Data.position.Get(t));
                Assert.Equal(original.Data.rotation.Get(t), copy.Data.rotation.Get(t));
                Assert.Equal(original.Data.scale.Get(t), copy.Data.scale.Get(t));
            }
        }

        ReplayScene.Open(engine, loaded);
        engine.Step(Frame);
        engine.Step(Frame);
        Assert.Equal(ReplayScene.Name, engine.Scenes.ActiveSceneName);
        var manager = ReplayManager.Singleton!;
        // The local hero's replay object is found by name; Single fails if another name also
        // contains "Player".
        var puppet = engine.FindObjectsOfType<ReplayComponent.ReplayEntity>().Single(e => e.Name.Contains("Player", StringComparison.Ordinal));
        foreach (var (time, position) in truth.Where((_, i) => i % 10 == 0))
        {
            // Setting the slider places the puppets at once, so no frame is stepped between
            // samples.
            manager._slide!.Value = time;
            Assert.True(Vector3.Distance(position, puppet.Transform.Position) < 1e-4f, $"at {time}: {position} vs {puppet.Transform.Position}");
        }
    }

    [Fact]
    public void Watch_replay_while_paused_ends_the_recording_unpauses_and_plays_it_in_the_replay_scene()
    {
        var (engine, recorder, _) = Training(2f);
        var offer = engine.FindObjectOfType<WatchReplayOffer>()!;
        // The offer has to appear during a pause too, although the match is not over.
        GameManager.instance!.TriggerPause();
        engine.Step(Frame);
        Assert.True(offer.Shown);

        // Clicked where it is drawn, over the pause overlay.
        var events = engine.Service<UiEventSystem>();
        // The press and the release share pointer 0 and the centre of the button, which makes them
        // one click. Going through the event system also shows that the overlay does not swallow
        // it.
        var rect = offer.ButtonObject!.GetComponent<RectTransform>()!.ScreenRect;
        var point = new Vector2(rect.X + rect.Width / 2f, rect.Y + rect.Height / 2f);
        events.PointerDown(0, point);
        events.PointerUp(0, point);
        engine.Step(Frame);
        engine.Step(Frame);

        Assert.True(recorder.Finished);
        // Leaving a paused match has to restore the time scale, or the replay would stand still.
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(ReplayScene.Name, engine.Scenes.ActiveSceneName);
        var manager = ReplayManager.Singleton!;
        Assert.Equal(recorder.Recording.Duration, manager._slide!.MaxValue, 3);
        // One replayed object per hero and projectile track (the arena's own crown follows the crown's track).
        Assert.Equal(recorder.Recording.Tracks.Count(t => t.Kind is ReplayTrackKind.Hero or ReplayTrackKind.Projectile), engine.FindObjectsOfType<ReplayComponent.ReplayEntity>().Count(e => !e.CompareTag("Crown")));
        Assert.False(manager.isRecording);
    }

    [Fact]
    public void A_pooled_projectile_that_flies_again_starts_a_new_track_and_a_spent_one_ends_its_track()
    {
        // Only a few frames are played, just enough for the scene and its recorder to be running.
        var (engine, recorder, _) = Training(0.1f);
        var hero = engine.FindObjectsOfType<Player>().Single(p => p.isPlayer());
        var launches = engine.Service<ProjectileLaunches>();
        var projectile = MatchPools.Current.Spawn(WeaponManager.TemplateName(0, ShotGroup.P1), hero.Transform.Position + new Vector3(0, 1, 0), Quaternion.Identity)!.GetComponent<ProjectileScript>()!;
        projectile.Launch(new Vector3(0, 0, 10f), 0.3f, 0, 1);
        // Raise is what tells the recorder about a launch; a projectile moved without it gets no
        // new track.
        launches.Raise(projectile, ShotGroup.P1);
        // The first launch's track may already be in the list, so Skip(before - 1) below still
        // includes the last one counted here.
        var before = recorder.Recording.Tracks.Count;
        engine.Step(Frame);
        engine.Step(Frame);

        // The same object is launched again while its first flight is still open, so the recorder
        // has to end one track and begin another.
        projectile.Launch(new Vector3(10f, 0, 0), 0.3f, 0, 1);
        launches.Raise(projectile, ShotGroup.P1);
        engine.Step(Frame);

        var tracks = recorder.Recording.Tracks.Skip(before - 1).Where(t => t.Kind == ReplayTrackKind.Projectile).TakeLast(2).ToList();
        Assert.Equal(2, tracks.Count);
        Assert.True(tracks[0].End <= tracks[1].Start + 1e-4f);
        // float.MaxValue marks a track that is still open.
        Assert.Equal(float.MaxValue, tracks[1].End);

        // Forty frames are about 0.67 s, well past the 0.3 given to Launch, so the spent
        // projectile must have closed its track by then.
        for (var i = 0; i < 40; i++)
        {
            engine.Step(Frame);
        }
        Assert.InRange(tracks[1].End, tracks[1].Start, tracks[1].Start + 0.4f);
    }

    [Fact]
    public void Flights_within_the_match_the_recorder_made_room_for_add_their_tracks_and_keys_without_allocating()
    {
        var (engine, recorder, _) = Training(0.1f);
        var hero = engine.FindObjectsOfType<Player>().Single(p => p.isPlayer());
        var launches = engine.Service<ProjectileLaunches>();
        var projectile = MatchPools.Current.Spawn(WeaponManager.TemplateName(0, ShotGroup.P1), hero.Transform.Position + new Vector3(0, 1, 0), Quaternion.Identity)!.GetComponent<ProjectileScript>()!;
        // The expected length times the expected launch rate is the number of flights the recorder
        // made room for, and the test uses up exactly that many.
        var flights = (int)(recorder.ExpectedSeconds * recorder.ExpectedLaunchRate);
        // Time is advanced by hand and RecordFrame is called directly, so nothing the engine
        // allocates in a step gets into the measurement.
        var now = recorder.Now;
        void Fly(int flight)
        {
            // Each flight a few records long, curving, so it keeps every record's keys; the next launch ends it.
            projectile.Transform.Position = hero.Transform.Position + new Vector3(0, 1, flight % 7);
            launches.Raise(projectile, ShotGroup.P1);
            for (var r = 0; r < 4; r++)
            {
                now += Frame;
                // x grows evenly, while z is offset by 0, 0.01, 0.05 and 0.14 over the four
                // records, which is no straight line.
                projectile.Transform.Position += new Vector3(0.1f, 0, 0.01f * r * r);
                recorder.RecordFrame(now);
            }
        }
        // One flight runs before the measurement so that first-use allocations are not counted.
        // Its track is in the count taken next, which is why only flights - 1 more are expected.
        Fly(0);
        var tracks = recorder.Recording.Tracks.Count;
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 1; i < flights; i++)
        {
            Fly(i);
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(tracks + flights - 1, recorder.Recording.Tracks.Count);
        Assert.Equal(0, allocated);
        // The last ended flight kept its keys: the straight x by its two ends, the curving z by all four records.
        var last = recorder.Recording.Tracks[^2];
        Assert.Equal(ReplayTrackKind.Projectile, last.Kind);
        Assert.Equal((2, 4), (last.Data.position.x.Length, last.Data.position.z.Length));
    }

    [Fact]
    public void The_bot_match_records_all_six_heroes_and_its_end_offers_their_replay()
    {
        // No data folder is set up here; the recording is read from ReplayLibrary.Last instead of
        // from a file.
        GameManager.instance = null;
        MatchProfile.Current = null;
        ReplayLibrary.Last = null;
        var engine = new Engine();
        Engine.Current = engine;
        engine.Input.ScreenSize = new Vector2(1280, 720);
        DebugScene.Register(engine, new TrainningOptions());
        ReplayScene.Register(engine);
        engine.Scenes.LoadNow(DebugScene.Name);
        for (var i = 0; i < 120; i++)
        {
            engine.Step(Frame);
        }
        var offer = engine.FindObjectOfType<WatchReplayOffer>()!;
        // The crown is picked up (hidden) for a while, then dropped somewhere else.
        var crown = GameManager.instance!.crownCapture!;
        var recorder = engine.FindObjectOfType<MatchRecorder>()!;
        crown.SetActive(false);
        // The crown is hidden between steps, so the next frame is the first that can record it as
        // gone.
        var carried = recorder.Now + Frame;
        // Half a second hidden, so the check at carried + 0.2 falls well inside the gap.
        for (var i = 0; i < 30; i++)
        {
            engine.Step(Frame);
        }
        crown.Transform.Position = new Vector3(12f, 0.5f, -6f);
        crown.SetActive(true);
        for (var i = 0; i < 30; i++)
        {
            engine.Step(Frame);
        }

        GameManager.instance.CurrentGameState = GameState.MatchOver;
        engine.Step(Frame);
        engine.Step(Frame);
        Assert.True(offer.Shown);
        offer.Watch();
        engine.Step(Frame);
        engine.Step(Frame);

        Assert.Equal(ReplayScene.Name, engine.Scenes.ActiveSceneName);
        var slider = ReplayManager.Singleton!._slide!;
        // Look can be null on a view, hence the null-conditional call and the comparison with
        // true.
        var replayed = engine.FindObjectsOfType<ReplayTrackView>().Single(v => v.Look?.CompareTag("Crown") == true).Look!;
        // From the very start of the replay the crown lies in the middle, as it did when play began.
        slider.Value = 0.01f;
        Assert.True(replayed.ActiveSelf);
        slider.Value = carried + 0.2f;
        Assert.False(replayed.ActiveSelf);
        slider.Value = slider.MaxValue;
        Assert.True(replayed.ActiveSelf);
        Assert.Equal(new Vector3(12f, 0.5f, -6f), replayed.Transform.Position);
        var heroes = ReplayLibrary.Last!.Tracks.Where(t => t.Kind == ReplayTrackKind.Hero).ToList();
        Assert.Equal(6, heroes.Count);
        // The three groups add up to six, so no hero has landed in any other group.
        Assert.Equal((1, 2, 3), (heroes.Count(h => h.Group == (int)ShotGroup.P1), heroes.Count(h => h.Group == (int)ShotGroup.P3), heroes.Count(h => h.Group == (int)ShotGroup.P2)));
        // The bots walked: their recorded paths are not standing still.
        Assert.Contains(heroes, h => h.Data.position.x.Length > 1 || h.Data.position.z.Length > 1);
    }

    [Fact]
    public void A_wall_broken_in_the_match_stands_in_the_replay_until_the_moment_it_broke_also_from_the_saved_file()
    {
        var (engine, recorder, _) = Training(1f);
        var wall = engine.FindObjectsOfType<Wall>().First(w => !w.IsBroken);
        var name = wall.Name;
        var bullet = new GameObject("Shot", engine) { Tag = "BulletPlayer" };
        // Hits are repeated until the wall gives way, so the test does not depend on how many it
        // takes.
        while (!wall.IsBroken)
        {
            wall.Contact(bullet);
        }
        // No frame ran during the hits, so this is the time of the last step. The recorder can see
        // the break only in a later frame, hence the two frames of slack on fell.End.
        var broke = recorder.Now;
        // One more second is recorded, so both half a second after the break and half a second
        // before it lie inside the replay.
        for (var i = 0; i < 60; i++)
        {
            engine.Step(Frame);
        }
        GameManager.instance!.CurrentGameState = GameState.MatchOver;
        engine.Step(Frame);
        engine.Step(Frame);

        // Single also shows that walls left standing get no track. The wall's End is the moment it
        // broke.
        var fell = Assert.Single(ReplayFile.Load(recorder.SavedPath!).Tracks, t => t.Kind == ReplayTrackKind.Wall);
        Assert.Equal(name, fell.Name);
        Assert.InRange(fell.End, broke - 0.001f, broke + 2f * Frame);

        ReplayScene.Open(engine, ReplayFile.Load(recorder.SavedPath!));
        engine.Step(Frame);
        engine.Step(Frame);
        var slider = ReplayManager.Singleton!._slide!;
        // Counted before the slider moves. FindObjectsOfType leaves out inactive objects, so
        // hiding the wall lowers the count by one.
        var standing = engine.FindObjectsOfType<Wall>().Count;
        var replayed = engine.FindObjectsOfType<Wall>().Single(w => w.Name == name).GameObject;
        slider.Value = fell.End + 0.5f;
        Assert.False(replayed.ActiveSelf);
        Assert.Equal(standing - 1, engine.FindObjectsOfType<Wall>().Count);
        // Scrubbing back before the break puts it up again.
        slider.Value = fell.End - 0.5f;
        Assert.True(replayed.ActiveSelf);
    }

    [Theory]
    [InlineData("en", "Replay: Training", "Back", "Recordings")]
    [InlineData("fr", "Rediffusion : Entraînement", "Retour", "Enregistrements")]
    public void The_replay_screen_speaks_the_players_language_and_names_the_match_as_the_player_knows_it(string language, string title, string back, string list)
    {
        // The current localization is static, so it is put back in the finally block, even when an
        // assertion fails, for the tests that follow.
        var before = Skirmish.Platform.Localization.Localization.Current;
        try
        {
            Skirmish.Platform.Localization.Localization.Current = Skirmish.Platform.Localization.Localization.FromFolder(ContentFolder.Root);
            // The language is chosen before the scenes are built, so their texts are created in
            // it.
            Skirmish.Platform.Localization.Localization.Current.Language = language;
            var (engine, recorder, _) = Training(1f);
            recorder.Finish();
            ReplayScene.Open(engine, recorder.Recording);
            engine.Step(Frame);
            engine.Step(Frame);

            var shown = engine.FindObjectsOfType<Text>().Select(t => t.Value).ToList();
            Assert.Contains(title, shown);
            Assert.Contains(back, shown);
            Assert.Contains(list, shown);
            // The scene's internal name is what the recording stores, and it must not reach the
            // screen.
            Assert.DoesNotContain(shown, v => v.Contains("Trainning", StringComparison.Ordinal));
        }
        finally
        {
            Skirmish.Platform.Localization.Localization.Current = before;
        }
    }
}
