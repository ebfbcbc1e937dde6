/*
 * Plays a training match to its results screen, presses a button there through the UI event system
 * and checks which scene follows. ToResults builds the engine and runs the match clock out; Click
 * then finds a button by name and presses it at its centre. Both tests step the engine after the
 * click before they look at the active scene. The managers are statics shared with the game code,
 * so ToResults must run first in a test.
 */
using System.Numerics;
using Skirmish.Game.Match;
using Skirmish.Game.Online;
using Skirmish.Game.Scenes;
using Skirmish.Platform.Core;
using Skirmish.Platform.UI;

namespace Skirmish.Game.Tests.Online;

/// <summary>The buttons of the results screen of a match against bots: they lead somewhere.</summary>
public sealed class ResultsButtonsTests
{
    private const float Frame = 0.02f;

    /// <summary>The training match played to its results screen (its clock run out), with a MatchScreens.MenuSceneName scene or not.</summary>
    private static Engine ToResults(bool withMenu)
    {
        // Statics outlive a single test, so they are cleared before the new engine exists;
        // otherwise a manager or profile from an earlier match could still be found here.
        GameManager.instance = null;
        MultiplayerManager.instance = null;
        MatchProfile.Current = null;
        var engine = new Engine();
        Engine.Current = engine;
        engine.Input.ScreenSize = new Vector2(1280, 720);
        if (withMenu)
        {
            engine.Scenes.Register(MatchScreens.MenuSceneName, e => new GameObject("MenuMarker", e));
        }
        TrainningScene.Register(engine, new TrainningOptions() with { Countdown = false });
        engine.Scenes.LoadNow(TrainningScene.Name);
        engine.Step(Frame);
        // Less than one Frame (0.01 against 0.02) is left on the clock, so the match runs out by
        // itself while the loop steps.
        MultiplayerManager.instance!.gameClock = 0.01f;
        // Waits at most 300 frames of 0.02, which is 6 seconds of game time; the assertion after
        // the loop fails if the screen is still hidden.
        for (var i = 0; i < 300 && engine.Find("ResultsScreen")?.ActiveInHierarchy != true; i++)
        {
            engine.Step(Frame);
        }
        Assert.True(engine.Find("ResultsScreen")!.ActiveInHierarchy);
        return engine;
    }

    private static void Click(Engine engine, string button)
    {
        var ui = engine.Service<UiEventSystem>();
        var rect = engine.Find(button)!.GetComponent<RectTransform>()!;
        var at = rect.ScreenRect.Center;
        // The button must be the topmost element at its own centre, so one covered by another
        // element fails here instead of passing the press on.
        Assert.Equal(button, ui.RaycastTopmost(at)?.GameObject.Name);
        ui.PointerDown(0, at);
        ui.PointerUp(0, at);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Play_again_after_a_bot_match_starts_the_same_match_over(bool withMenu)
    {
        var engine = ToResults(withMenu);
        // Taken before the click, because a restarted match has the same scene name and is told
        // apart by its new manager.
        var old = MultiplayerManager.instance!;

        Click(engine, "PlayAgain");
        engine.Step(Frame);
        engine.Step(Frame);

        Assert.True(old.IsDestroyed);
        Assert.Equal(TrainningScene.Name, engine.Scenes.ActiveSceneName);
        Assert.NotNull(MultiplayerManager.instance);
        Assert.NotSame(old, MultiplayerManager.instance);
        Assert.False(MultiplayerManager.instance!.ResultIsPosted);
    }

    [Fact]
    public void Menu_on_the_results_screen_leads_to_the_menu()
    {
        var engine = ToResults(withMenu: true);

        Click(engine, "ResultsMenu");
        for (var i = 0; i < 100 && engine.Scenes.ActiveSceneName != MatchScreens.MenuSceneName; i++)
        {
            engine.Step(Frame);
        }

        Assert.Equal(MatchScreens.MenuSceneName, engine.Scenes.ActiveSceneName);
        Assert.NotNull(engine.Find("MenuMarker"));
    }
}
