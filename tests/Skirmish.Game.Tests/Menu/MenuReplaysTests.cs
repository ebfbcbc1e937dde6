/*
 * Drives the menu's list of saved battle recordings in a headless engine. One test saves a
 * recording, opens it from the list and follows it into the replay scene; the other switches the
 * language, checks the list's texts and closes it through MenuBack. Both point LaunchContext at
 * the scene's temporary folder before loading the menu, sign in, and then find the ReplayList and
 * the "Replays" button among the engine's objects.
 */
using System.Numerics;
using Skirmish.Game.Menu;
using Skirmish.Game.Replay;
using Skirmish.Game.Scenes;
using Skirmish.Platform.Core;
using Skirmish.Platform.UI;

namespace Skirmish.Game.Tests.Menu;

public sealed class MenuReplaysTests
{
    [Fact]
    public void The_battle_page_lists_the_saved_recordings_and_opens_one_in_the_replay_scene()
    {
        using var scene = new MenuTestScene();
        // The desktop host names the data folder here before the first scene.
        scene.Engine.Service<LaunchContext>().Folder = scene.Folder;
        // This static outlives a test and MenuTestScene does not reset it, so it is cleared here
        // by hand.
        ReplayLibrary.Last = null;
        var hero = new GameObject("Hero", scene.Engine);
        var recording = new ReplayRecording { Scene = "Debug", Duration = 6f };
        var track = new ReplayTrack { Kind = ReplayTrackKind.Hero, Name = "Player-Evie" };
        // Two samples, at 0 s and 6 s with the hero moved in between, span the recording's
        // Duration of 6; the slider's maximum is compared with that 6 at the end.
        track.Record(0f, hero.Transform, true);
        hero.Transform.Position = new Vector3(2f, 0f, 1f);
        track.Record(6f, hero.Transform, true);
        recording.Tracks.Add(track);
        ReplayLibrary.For(scene.Folder).Save(recording, new DateTime(2026, 12, 24, 22, 0, 0));
        var menu = scene.LoadMenu();
        menu.AcceptTermsAndSignIn();
        Assert.True(scene.StepUntil(() => menu.menuState == MenuState.Connected, 6f));

        var list = scene.Engine.Objects.Select(o => o.GetComponent<ReplayList>()).First(l => l != null)!;
        var open = scene.Engine.Objects.First(o => o.Name == "Replays" && o.GetComponent<Button>() != null);
        // The button belongs to a page that may need some frames to show, so the press waits until
        // it is active in the hierarchy.
        Assert.True(scene.StepUntil(() => open.ActiveInHierarchy, 2f));
        Assert.False(list.GameObject.ActiveInHierarchy);
        open.GetComponent<Button>()!.Press();
        scene.Engine.Step(0.02f);
        Assert.True(list.GameObject.ActiveInHierarchy);
        Assert.Single(list.Files);

        list.rows[0]!.Press();
        Assert.True(scene.StepUntil(() => scene.Engine.Scenes.ActiveSceneName == ReplayScene.Name));
        // The replay's slider spans the recording once its manager has started.
        Assert.True(scene.StepUntil(() => ReplayManager.Singleton?._slide is { } slide && Math.Abs(slide.MaxValue - 6f) < 0.001f, 1f));
    }

    [Fact]
    public void The_recordings_list_speaks_the_language_chosen_since_the_menu_opened_and_Esc_closes_it()
    {
        using var scene = new MenuTestScene();
        scene.Engine.Service<LaunchContext>().Folder = scene.Folder;
        var menu = scene.LoadMenu();
        menu.AcceptTermsAndSignIn();
        Assert.True(scene.StepUntil(() => menu.menuState == MenuState.Connected, 6f));
        scene.Step(1.6f);
        // The rating pop-up is switched off after 1.6 s of frames so that it is not open when
        // GoBack picks what to close.
        scene.Engine.Objects.First(o => o.Name == "RatePopUp").SetActive(false);
        var list = scene.Engine.Objects.Select(o => o.GetComponent<ReplayList>()).First(l => l != null)!;
        var english = (list.titleText!.Value, list.closeText!.Value, list.emptyText!.Value);

        // The language changes only after the menu has been built, so the list must look its texts
        // up again when it opens. MenuTestScene replaces Localization.Current on disposal, which
        // undoes this for later tests.
        Skirmish.Platform.Localization.Localization.Current.Language = "fr";
        var open = scene.Engine.Objects.First(o => o.Name == "Replays" && o.GetComponent<Button>() != null);
        open.GetComponent<Button>()!.Press();
        scene.Engine.Step(0.02f);

        Assert.True(list.GameObject.ActiveInHierarchy);
        var l = Skirmish.Platform.Localization.Localization.Current;
        Assert.Equal(l.Get("MENU_REPLAYS"), list.titleText.Value);
        // The tuples differ as soon as one of the three texts does; the title and the close text
        // are also compared by value.
        Assert.NotEqual(english, (list.titleText.Value, list.closeText.Value, list.emptyText.Value));
        Assert.Equal(Skirmish.Game.Match.MatchTexts.Get(Skirmish.Game.Match.MatchTexts.ReplayClose), list.closeText.Value);

        // GoBack is called directly instead of through a key press, and the list is inactive
        // straight afterwards, without another frame.
        Assert.Equal("Close", menu.GetComponent<MenuBack>()!.GoBack());
        Assert.False(list.GameObject.ActiveInHierarchy);
    }
}
