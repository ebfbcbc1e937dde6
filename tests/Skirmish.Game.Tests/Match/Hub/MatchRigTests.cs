/*
 * Runs one training match from build to full ultimate with a hero from PlayerRig, without
 * MatchFixture, so the sticks keep the state the hub itself gives them. The stages depend on each
 * other: the hub is built before the hero, play starts before the keys count, and the gauge fills
 * last.
 */
using System.Numerics;
using Skirmish.Game.Frontend;
using Skirmish.Game.Match;
using Skirmish.Platform.Core;
using Skirmish.Platform.Input;

namespace Skirmish.Game.Tests.Match;

public sealed class MatchRigTests
{
    [Fact]
    public void A_built_training_hub_shows_the_sticks_at_play_start_and_the_hero_walks_by_keys()
    {
        GameManager.instance = null;
        HeroesStats.instance = null;
        MatchProfile.Current = null;
        Skirmish.Game.Profile.ProfileManager.instance = null;
        var engine = new Engine();
        Engine.Current = engine;
        Time.TimeScale = 1f;
        var hub = GameManager.Build(engine, enableMP: false);
        var hero = PlayerRig.Build(engine, Player.PlayerSettings.Player, Player.PlayerHeroe.Boris, Vector3.Zero, "Player");
        engine.Step(0.02f);
        Assert.False(hub.leftJoystick!.GameObject.ActiveSelf);
        // Boris reads entry 5 of the start health table, and 20 is added on top.
        Assert.Equal(HeroesStats.instance!.startHealth[5] + 20, hero.getHealth());

        hub.setPlaying();
        engine.Step(0.02f);
        Assert.True(hub.leftJoystick.IsReady);
        Assert.True(hub.rightJoystick!.IsReady);
        Assert.False(hub.rightJoystickUltimate!.GameObject.ActiveSelf);

        engine.Input.PressKey(Key.D);
        engine.Step(0.02f);
        engine.Step(0.02f);
        // Full deflection to the right gives 6 × 1.38 = 8.28 units per second.
        Assert.Equal(6f * 1.38f, hero.rigidBody!.Velocity.X, 3);

        hub.ultimatePerc = 99;
        hub.ultimateAnimation(1);
        // Sixty frames are 1.2 s, ample time for the gauge to fill and bring up the stick.
        for (var i = 0; i < 60; i++)
        {
            engine.Step(0.02f);
        }
        Assert.True(hub.rightJoystickUltimate.GameObject.ActiveSelf);
        Assert.True(engine.FindObjectOfType<DesktopStickInput>() != null);
    }
}
