/*
 * The tests let a hero die, heal, reload and stand in acid inside a whole simulated match, and
 * read the outcome from the hero and from the match hub. Match builds the fixture: it registers
 * the damage templates, fills the hub's respawn points, turns the view if asked, adds the hero and
 * steps once so the hero is set up before a test touches it. A test then changes health, energy or
 * the scene and steps the clock in frames or seconds. Expected values depend on how much time has
 * passed, so the order and length of the steps are part of each check.
 */
using System.Numerics;
using Skirmish.Game.Match;
using Skirmish.Platform.Core;
using Skirmish.Platform.Physics;

namespace Skirmish.Game.Tests.Match;

/// <summary>The respawn count and place, energy and health recovery, and acid, stepped at a fixed 0.02 s.</summary>
public sealed class RespawnAndRecoveryTests
{
    private static (MatchFixture M, Player Hero) Match(bool turned = false)
    {
        var m = new MatchFixture();
        DamageTemplates.Register(m.Engine, m.Hub);
        // Each point gets its own X and Z, so a hero's place identifies the point it came back on.
        // The height of 5 differs from the hero's 0.5, which shows whether a respawn takes over
        // the point's height.
        for (var i = 0; i < m.Hub.respawnPoints.Length; i++)
        {
            var point = new GameObject("respawn" + i, m.Engine);
            point.Transform.Position = new Vector3(10f * i, 5f, -3f * i);
            m.Hub.respawnPoints[i] = point;
        }
        if (turned)
        {
            m.Hub.InvertControls();
        }
        var hero = m.AddCharacter(Player.PlayerSettings.Player, position: new Vector3(1f, 0.5f, 1f));
        m.Step();
        return (m, hero);
    }

    [Fact]
    public void The_respawn_panel_counts_3_2_1_0_then_the_hero_returns_whole()
    {
        var (m, hero) = Match();
        // Filled beforehand so that the empty list at the end proves the respawn clears it.
        hero.hitMePlayers.AddRange(new[] { 3, 3 });
        hero.takeDamage(100000);
        var texts = new List<string>();
        while (hero.spawning)
        {
            Assert.True(m.Hub.canvasRespawn!.ActiveSelf);
            m.Step();
            var text = m.Hub.respawnTime!.Value;
            // A text stays up for many frames, so it is noted when it differs from the last one;
            // about 150 frames of countdown shrink to four entries.
            if (texts.Count == 0 || texts[^1] != text)
            {
                texts.Add(text);
            }
            // Ends the loop with a failure if the hero stays down, instead of running forever.
            Assert.True(m.Engine.Clock.Time < 10, "never respawned");
        }

        Assert.Equal(new[] { "3", "2", "1", "0" }, texts);
        Assert.False(m.Hub.canvasRespawn!.ActiveSelf);
        Assert.Equal(hero.healthComponent!.maxHeatlh, hero.getHealth());
        Assert.True(hero.GetComponent<Collider>()!.Enabled);
        Assert.True(hero.FirstChild!.ActiveSelf);
        Assert.Empty(hero.hitMePlayers);
        Assert.Equal(PlayerState.Idle, hero.playerState);
        // The hero keeps its own height of 0.5 and does not take the 5 of the respawn point.
        Assert.Equal(0.5f, hero.Transform.Position.Y);
    }

    [Theory]
    [InlineData(false, 4, 7)]
    [InlineData(true, 0, 3)]
    public void A_respawn_picks_among_the_four_points_of_the_view(bool turned, int first, int last)
    {
        var (m, hero) = Match(turned);
        var used = new HashSet<int>();
        // With even picks among four points, 40 lives miss a given one with a chance of 0.75^40,
        // about 1 in 100,000.
        for (var life = 0; life < 40; life++)
        {
            hero.takeDamage(100000);
            m.StepSeconds(3.2f);
            Assert.False(hero.spawning);
            var p = hero.Transform.Position;
            // Height is left out because the hero keeps its own. A place that matches no point
            // gives -1, which fails the range check below.
            var index = Array.FindIndex(m.Hub.respawnPoints, r => r!.Transform.Position.X == p.X && r.Transform.Position.Z == p.Z);
            used.Add(index);
        }
        Assert.Equal(Enumerable.Range(first, last - first + 1), used.OrderBy(i => i));
    }

    [Fact]
    public void Energy_85_plus_one_step_is_90_with_one_reload_sound_and_a_step_at_90_only_moves_the_clock()
    {
        var (m, hero) = Match();
        hero.energyComponent!.energy = 85;
        // The recovery falls due half a step ahead, so the first 0.02 s step passes it and lifts
        // 85 to 90.
        hero.nextRecoverTime = m.Engine.Clock.Time is var now ? (float)now + 0.01f : 0;
        var plays = 0;
        var start = hero.nextRecoverTime;
        for (var i = 0; i < 3; i++)
        {
            m.Step();
            if (m.Hub.reloadedWeapon!.IsPlaying)
            {
                plays++;
                // Stopped by hand so that a sound still playing is not counted again on the next
                // step.
                m.Hub.reloadedWeapon.Stop();
            }
        }
        Assert.Equal(90f, hero.energyComponent.getEnergy());
        Assert.Equal(1, plays);
        Assert.Equal(start + 0.4f, hero.nextRecoverTime, 4);
        // This passes the second due time, start + 0.4. The due time moves on to start + 0.8
        // although the energy is full, and no sound plays.
        m.StepSeconds(0.42f);
        Assert.Equal(start + 0.8f, hero.nextRecoverTime, 4);
        Assert.False(m.Hub.reloadedWeapon!.IsPlaying);
        Assert.Equal(90f, hero.energyComponent.getEnergy());
    }

    [Fact]
    public void Health_returns_10_percent_a_second_after_3_s_without_a_shot_or_a_hit()
    {
        var (m, hero) = Match();
        // setHealth also sets the maximum, so one heal is 10 percent of 1000, that is 100.
        hero.healthComponent!.setHealth(1000);
        hero.takeDamage(500);
        m.StepSeconds(2.9f);
        Assert.Equal(500, hero.getHealth());
        // The heals fall on whole seconds of the clock, the first one within a second after the wait.
        m.StepSeconds(1.2f);
        Assert.Equal(600, hero.getHealth());
        // Two more whole seconds bring two more heals, 600 to 800. The next hit takes 100 and
        // restarts the 3 s wait, so 700 still stands 2.9 s later.
        m.StepSeconds(2f);
        Assert.Equal(800, hero.getHealth());
        hero.takeDamage(100);
        m.StepSeconds(2.9f);
        Assert.Equal(700, hero.getHealth());
    }

    [Fact]
    public void Acid_bites_52_about_every_0_2_s_and_the_wait_restarts_after_leaving()
    {
        var (m, hero) = Match();
        hero.healthComponent!.setHealth(10000);
        var acid = new GameObject("acid", m.Engine) { Tag = ProjectileTags.BulletAcidEnemy };
        acid.Transform.Position = hero.Transform.Position;
        // The trigger box is centred on the hero, so the two overlap without anyone moving.
        acid.AddComponent(new BoxCollider { Size = new Vector3(4f, 2f, 4f), IsTrigger = true });

        m.StepSeconds(1.0f);
        var bites = (10000 - hero.getHealth()) / 52;
        // A remainder of 0 shows that the loss is made of whole bites, with no healing mixed in.
        Assert.Equal(0, (10000 - hero.getHealth()) % 52);
        Assert.InRange(bites, 4, 5);

        // Out of the acid for a moment, then back: the first bite waits the full 0.2 s again.
        acid.SetActive(false);
        m.Step(2);
        acid.SetActive(true);
        var before = hero.getHealth();
        m.StepSeconds(0.18f);
        Assert.Equal(before, hero.getHealth());
        // In all 0.28 s have passed since the return, enough for one bite at 0.2 s but not for a
        // second at 0.4 s.
        m.StepSeconds(0.1f);
        Assert.Equal(before - 52, hero.getHealth());
    }

    /// <summary>
    /// The blow of 300 leaves the Wrestler alive, and one step restores the maximum. The blow of
    /// 100000 brings health to 0 and starts the respawn, and the power-up does not refill a dead
    /// hero.
    /// </summary>
    [Theory]
    [InlineData(300, false)]
    [InlineData(100000, true)]
    public void Under_the_Wrestler_power_up_health_is_full_again_next_frame_but_a_blow_to_0_still_kills(int blow, bool dies)
    {
        var m = new MatchFixture();
        DamageTemplates.Register(m.Engine, m.Hub);
        var hero = m.AddCharacter(Player.PlayerSettings.Player, Player.PlayerHeroe.Wrestler);
        m.Step();
        hero.activateBrockUltimate();
        var max = hero.healthComponent!.maxHeatlh;
        hero.takeDamage(blow);
        m.Step();
        Assert.Equal(dies, hero.spawning);
        Assert.Equal(dies ? 0 : max, hero.getHealth());
    }
}
