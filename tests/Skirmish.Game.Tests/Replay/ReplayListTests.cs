/*
 * Checks the replay list panel against real files in a temporary data folder. One test saves two
 * recordings through the library, builds the panel on a canvas and presses a row, then follows the
 * press into the replay scene. Another starts with an empty folder, drops in an unreadable file
 * and checks that opening it leaves the scene alone. The last one tests only the caption text.
 * Each panel test sets Engine.Current and the launch folder before it builds the panel.
 */
using System.Numerics;
using Skirmish.Configuration;
using Skirmish.Game.Replay;
using Skirmish.Game.Scenes;
using Skirmish.Platform.Core;
using Skirmish.Platform.UI;

namespace Skirmish.Game.Tests.Replay;

public class ReplayListTests
{
    /// <summary>
    /// Builds a two-sample recording: the hero stands at the origin at time 0 and at (3, 0, 4) at
    /// the given duration. The object is created in Engine.Current, so the caller must set that
    /// first.
    /// </summary>
    private static ReplayRecording Recording(float duration)
    {
        var obj = new GameObject("Hero", Engine.Current);
        var recording = new ReplayRecording { Scene = "Debug", Duration = duration };
        var track = new ReplayTrack { Kind = ReplayTrackKind.Hero, Name = "Player-Evie" };
        track.Record(0f, obj.Transform, true);
        obj.Transform.Position = new Vector3(3f, 0f, 4f);
        track.Record(duration, obj.Transform, true);
        recording.Tracks.Add(track);
        return recording;
    }

    [Fact]
    public void The_replay_list_shows_the_saved_recordings_newest_first_and_plays_the_one_pressed()
    {
        ReplayLibrary.Last = null;
        var engine = new Engine();
        Engine.Current = engine;
        engine.Input.ScreenSize = new Vector2(1280, 720);
        var data = DataFolder.CreateTemporary();
        engine.Service<LaunchContext>().Folder = data;
        ReplayScene.Register(engine);
        var library = ReplayLibrary.For(data);
        var older = library.Save(Recording(4f), new DateTime(2026, 12, 24, 20, 0, 0))!;
        // The two saves happen moments apart, so the write times are set by hand to agree with the
        // dates given to Save. Otherwise the files could look equally old on disk.
        File.SetLastWriteTimeUtc(older, new DateTime(2026, 12, 24, 20, 0, 0));
        var newer = library.Save(Recording(9f), new DateTime(2026, 12, 24, 21, 33, 31, 606))!;
        File.SetLastWriteTimeUtc(newer, new DateTime(2026, 12, 24, 21, 33, 31));
        var canvas = new GameObject("Canvas", engine);
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>();

        var panel = ReplayList.Build(canvas.Transform, Vector2.Zero);
        panel.GameObject.SetActive(true);

        Assert.Equal(new[] { newer, older }, panel.Files);
        // The match the recording is of, then when it was saved.
        Assert.Equal(Skirmish.Game.Match.MatchTexts.SceneTitle("Debug") + " · 24 Dec 21:33:31", panel.captions[0]!.Value);
        // Shows that the caption check above can tell scenes apart: the two titles differ, so a
        // wrong scene could not pass.
        Assert.NotEqual(Skirmish.Game.Match.MatchTexts.SceneTitle("Trainning"), Skirmish.Game.Match.MatchTexts.SceneTitle("Debug"));
        Assert.True(panel.rows[1]!.GameObject.ActiveSelf);
        Assert.False(panel.rows[2]!.GameObject.ActiveSelf);
        Assert.False(panel.emptyText!.GameObject.ActiveSelf);

        panel.rows[0]!.Press();
        engine.Step(0.02f);
        engine.Step(0.02f);

        Assert.Equal(ReplayScene.Name, engine.Scenes.ActiveSceneName);
        // The length tells which recording was opened: 9 s is the newer one, while the older would
        // give 4.
        Assert.Equal(9f, ReplayManager.Singleton!._slide!.MaxValue, 3);
    }

    [Fact]
    public void A_recording_that_cannot_be_read_is_not_opened_and_an_empty_folder_says_so()
    {
        var engine = new Engine();
        Engine.Current = engine;
        var data = DataFolder.CreateTemporary();
        engine.Service<LaunchContext>().Folder = data;
        var canvas = new GameObject("Canvas", engine);
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>();
        var panel = ReplayList.Build(canvas.Transform, Vector2.Zero);
        panel.GameObject.SetActive(true);
        Assert.True(panel.emptyText!.GameObject.ActiveSelf);

        var folder = ReplayLibrary.For(data).Folder;
        Directory.CreateDirectory(folder);
        // The name holds no date either, so the caption falls back to the file name without its
        // extension.
        File.WriteAllText(Path.Combine(folder, "broken" + ReplayFile.Extension), "nothing here");
        panel.Refresh();
        panel.Open(0);
        engine.Step(0.02f);

        Assert.NotEqual(ReplayScene.Name, engine.Scenes.ActiveSceneName);
        Assert.Equal("broken", ReplayList.Caption(panel.Files[0]));
        Assert.Equal("broken", panel.captions[0]!.Value);
    }

    // Dates read in the player's language: the month name follows the text table's language, whatever the machine's.
    [Theory]
    [InlineData("en", "24 Dec 21:33:31")]
    [InlineData("fr", "24 déc. 21:33:31")]
    [InlineData("xx-unknown", "24 Dec 21:33:31")]
    public void A_recordings_date_is_written_in_the_players_language(string language, string caption)
    {
        using var _ = new Skirmish.Game.Tests.Profile.CultureScope("de-DE");
        // No such file is created, so the caption must come from the name alone: 20261224-213331
        // becomes 24 Dec 21:33:31, and the trailing 606 is not shown.
        var path = Path.Combine("replays", "replay-20261224-213331-606" + ReplayFile.Extension);

        Assert.Equal(caption, ReplayList.Caption(path, ReplayList.CultureOf(language)));
    }
}
