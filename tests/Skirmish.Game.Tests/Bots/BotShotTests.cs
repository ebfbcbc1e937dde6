/*
 * Checks what becomes of a bot's shot request: when it costs energy, when it launches projectiles
 * and when it is left pending. Each test quiets the bot first, then calls shootBot, which only
 * records the request; a later engine step carries it out. HasBotFired tells whether the request
 * is still waiting.
 */
using System.Numerics;
using Skirmish.Game.Bots;
using Skirmish.Game.Match;
using Skirmish.Platform.Physics;

namespace Skirmish.Game.Tests.Bots;

public sealed class BotShotTests
{
    [Theory]
    // Energy at the request, hero, role → projectiles spawned, energy left.
    [InlineData(90f, Player.PlayerHeroe.Evie, Player.PlayerSettings.BotAIEnemy, true, 60f)]
    [InlineData(30f, Player.PlayerHeroe.Wrestler, Player.PlayerSettings.BotAITeam, true, 0f)]
    [InlineData(29f, Player.PlayerHeroe.Evie, Player.PlayerSettings.BotAIEnemy, false, 29f)]
    [InlineData(10f, Player.PlayerHeroe.Zombie, Player.PlayerSettings.BotAITeam, false, 10f)]
    [InlineData(90f, Player.PlayerHeroe.Asher, Player.PlayerSettings.BotAIEnemy, false, 60f)]
    [InlineData(90f, Player.PlayerHeroe.Boris, Player.PlayerSettings.BotAITeam, false, 60f)]
    public void A_requested_shot_spends_30_energy_and_spawns_the_side_pattern_only_with_enough_energy(float energy, Player.PlayerHeroe hero, Player.PlayerSettings role, bool spawns, float left)
    {
        using var rig = new BotRig();
        var bot = rig.Bot(role, Vector3.Zero, hero);
        // Ending the navigation and switching off projectiles already in flight leaves the
        // requested shot as the only source of what is counted below.
        bot.SetComplete();
        rig.Step();
        foreach (var p in rig.Shots.Flying())
        {
            p.GameObject.SetActive(false);
        }
        var player = bot.player!;
        player.energyComponent!.setEnergy(Player.MaxEnergy);
        player.energyComponent.energy = energy;
        player.moveComponent!.setBotDirection(new Vector2(0f, 1f));
        player.shootBot();

        // A 1 ms frame is enough to handle the request while giving energy refill and projectile
        // flight hardly any time to alter the values.
        rig.Shots.Match.Engine.Step(0.001f);

        var flying = rig.Shots.Flying();
        // Asher and Boris pay the 30 energy (90 to 60) yet launch nothing, so spending and
        // spawning are checked separately.
        Assert.Equal(spawns, flying.Count > 0);
        // Precision 0 compares rounded whole numbers, so a small fraction of refill does not
        // matter.
        Assert.Equal(left, player.energyComponent.energy, 0);
        // The request is used up even when energy was short, as with 29, so it does not fire later
        // once energy returns.
        Assert.False(player.HasBotFired());
        var side = role == Player.PlayerSettings.BotAIEnemy ? ShotLayers.AwayBullet : ShotLayers.HomeBullet;
        foreach (var p in flying)
        {
            Assert.Equal(side, p.GameObject.Layer);
            var v = p.GetComponent<Rigidbody>()!.Velocity;
            // Bot direction (0, 1) is world +z; the 0.9 share allows spread of up to about 25
            // degrees.
            Assert.True(v.Z > 0.9f * v.Length(), $"the shot flies {v}, not along the bot's direction +z");
        }
    }

    [Fact]
    public void A_dead_bot_does_not_shoot_and_nothing_fires_while_the_match_is_not_playing()
    {
        using var rig = new BotRig();
        var bot = rig.Bot(Player.PlayerSettings.BotAIEnemy, Vector3.Zero);
        bot.SetComplete();
        rig.Step();
        foreach (var p in rig.Shots.Flying())
        {
            p.GameObject.SetActive(false);
        }
        var player = bot.player!;
        player.moveComponent!.setBotDirection(new Vector2(1f, 0f));

        rig.Hub.CurrentGameState = GameState.Pause;
        player.energyComponent!.maxOut();
        player.shootBot();
        rig.Step();
        // While paused the request stays pending and costs nothing.
        Assert.True(player.HasBotFired());
        Assert.Equal(Player.MaxEnergy, player.energyComponent.energy);

        rig.Hub.CurrentGameState = GameState.Playing;
        // The bot dies before the next step, so the pending request gets no playing frame with a
        // living bot.
        player.healthComponent!.Damage(10_000);
        rig.Step();
        Assert.Equal(Player.MaxEnergy, player.energyComponent.energy);
        Assert.Empty(rig.Shots.Flying());
    }
}
