using System.Numerics;
using Skirmish.Game.Bots;
using Skirmish.Game.Match;

namespace Skirmish.Game.Tests.Bots;

public sealed class ChaseTests
{
    private static readonly Vector3 BotAt = new(0, 0, 0);
    private static readonly Vector3 Near = new(5, 0, 0);

    /// <summary>An opposing bot with the local player standing inside its radius, past the start cooldown.</summary>
    private static (BotRig Rig, Navigator Bot, Player Target) Chasing()
    {
        var rig = new BotRig();
        var target = rig.Hero(Player.PlayerSettings.Player, Near);
        var bot = rig.Bot(Player.PlayerSettings.BotAIEnemy, BotAt);
        bot.chasingCooldown = 0f;
        bot.GetComponentInChildren<RadiusTarget>()!.Entered(target);
        return (rig, bot, target);
    }

    [Fact]
    public void A_living_opponent_in_the_radius_is_chased_and_shot_at_every_0_6_to_1_7_s_until_the_bot_gives_up()
    {
        var (rig, bot, target) = Chasing();
        using var _ = rig;
        // The target outlives the bot's shots, so the chase ends by giving up.
        target.healthComponent!.setHealth(1_000_000);
        var home = rig.Waypoint(new Vector3(-40, 0, 0));
        Assert.Equal(target.Transform, bot.getTarget());
        Assert.Equal(NavigationState.Turning, bot.m_State);

        var shots = rig.FiredShots(bot, 4.5f);

        // The first shot waits for the 2 s start timer, then one every 0.6..1.7 s.
        Assert.InRange(shots, 2, 5);
        Assert.InRange(bot.timeChasing, 4f, 5f);
        rig.Seconds(1f);
        Assert.Equal(home.Transform, bot.getTarget());
        Assert.InRange(bot.chasingCooldown, 4f, 5f);
        Assert.Equal(0f, bot.timeChasing);
    }

    [Fact]
    public void A_bot_whose_target_dies_stops_shooting_but_keeps_its_target()
    {
        var (rig, bot, target) = Chasing();
        using var _ = rig;
        rig.Seconds(2.5f);
        Assert.True(bot.timeChasing > 0f);

        target.healthComponent!.Damage(10_000);
        var shots = rig.FiredShots(bot, 3f);

        Assert.Equal(0, shots);
        Assert.Equal(0f, bot.timeChasing);
        Assert.Equal(target.Transform, bot.getTarget());
    }

    [Fact]
    public void An_opponent_entering_during_the_cooldown_is_ignored_and_the_shot_timer_waits()
    {
        using var rig = new BotRig();
        var bot = rig.Bot(Player.PlayerSettings.BotAIEnemy, BotAt);
        var before = bot.getTarget();
        bot.chasingCooldown = 2f;
        var shotTimer = bot.nextShootTime;
        var target = rig.Hero(Player.PlayerSettings.Player, Near);

        bot.GetComponentInChildren<RadiusTarget>()!.Entered(target);
        rig.Seconds(1f);

        Assert.Equal(before, bot.getTarget());
        Assert.Equal(shotTimer, bot.nextShootTime);
        Assert.InRange(bot.chasingCooldown, 0.9f, 1.1f);
    }

    [Theory]
    // Who notices whom: opposing bots see the player and its teammates, teammate bots see the opponents.
    [InlineData(Player.PlayerSettings.BotAIEnemy, Player.PlayerSettings.Player, true)]
    [InlineData(Player.PlayerSettings.BotAIEnemy, Player.PlayerSettings.BotAITeam, true)]
    [InlineData(Player.PlayerSettings.BotAIEnemy, Player.PlayerSettings.BotAIEnemy, false)]
    [InlineData(Player.PlayerSettings.BotAITeam, Player.PlayerSettings.BotAIEnemy, true)]
    [InlineData(Player.PlayerSettings.BotAITeam, Player.PlayerSettings.Player, false)]
    public void The_radius_sees_only_the_other_side_walking_in(Player.PlayerSettings botRole, Player.PlayerSettings otherRole, bool chased)
    {
        using var rig = new BotRig();
        var bot = rig.Bot(botRole, new Vector3(-30, 0, 0));
        bot.chasingCooldown = 0f;
        var other = otherRole == Player.PlayerSettings.Player
            ? rig.Hero(otherRole, new Vector3(-30, 0, 30))
            : rig.Bot(otherRole, new Vector3(-30, 0, 30), id: 1).player!;
        other.GetComponent<Skirmish.Platform.Navigation.NavAgent>()?.ResetPath();

        // Walked into the radius through the physics, not by a direct call.
        other.Transform.Position = new Vector3(-30, 0, 4);
        rig.Step(3);

        Assert.Equal(chased, bot.getTarget() == other.Transform);
    }

    // A bot after the crown carrier gives up its 5 s chase like any other, but takes the carrier again at once and
    // holds fire only for its line-up's crown pause; an ordinary chase keeps the full 5 s pause.
    [Theory]
    [InlineData(true, 3f, 3f)]
    [InlineData(true, 0f, 0f)]
    [InlineData(false, 3f, ChaseClock.CooldownAfterGiveUp)]
    public void Giving_up_the_crown_carrier_pauses_only_the_crown_chase_pause(bool followsCarrier, float crownPause, float pause)
    {
        var (rig, bot, target) = Chasing();
        using var _ = rig;
        target.healthComponent!.setHealth(1_000_000);
        rig.Waypoint(new Vector3(-40, 0, 0));
        bot.crownChaseCooldown = crownPause;
        if (followsCarrier)
        {
            bot.crownCarrier = () => target.Transform;
            bot.followingPlayerWithCrown = true;
        }

        // Step up to the frame the chase time falls back from its 5 s limit.
        var gaveUp = false;
        for (var frame = 0; frame < 600 && !gaveUp; frame++)
        {
            var before = bot.timeChasing;
            rig.Step();
            gaveUp = before > 4f && bot.timeChasing < 2f;
        }

        Assert.True(gaveUp, "the bot never gave up its chase");
        Assert.InRange(bot.chasingCooldown, pause - 0.1f, pause + 0.01f);
        if (followsCarrier)
        {
            // Taken again with 1 s on its chase time, the carrier's chaser gives up again 4 s later: a pause under 4 s
            // leaves it time to fire in every round (with the full 5 s pause it would never fire again).
            Assert.True(rig.FiredShots(bot, 12f) > 0, "the bot never fired at the carrier again");
        }
    }

    [Fact]
    public void A_crown_following_bot_ignores_new_targets_until_a_carrier_is_known_and_then_takes_the_carrier()
    {
        using var rig = new BotRig();
        var bot = rig.Bot(Player.PlayerSettings.BotAIEnemy, BotAt);
        var opponent = rig.Hero(Player.PlayerSettings.Player, Near);
        var carrier = rig.Hero(Player.PlayerSettings.Player, new Vector3(-8, 0, 0), Player.PlayerHeroe.Evie);
        Player? holding = null;
        bot.crownCarrier = () => holding?.Transform;
        bot.followingPlayerWithCrown = true;
        var before = bot.getTarget();

        bot.SetTarget(opponent.Transform);
        Assert.Equal(before, bot.getTarget());
        Assert.Equal(0f, bot.timeChasing);

        holding = carrier;
        bot.SetTarget(opponent.Transform);
        Assert.Equal(carrier.Transform, bot.getTarget());
        Assert.Equal(1f, bot.timeChasing);
        Assert.Equal(NavigationState.Turning, bot.m_State);
    }

    [Fact]
    public void An_empty_target_completes_the_navigation()
    {
        using var rig = new BotRig();
        var bot = rig.Bot(Player.PlayerSettings.BotAITeam, BotAt);
        bot.SetTarget(null);
        Assert.Equal(NavigationState.Complete, bot.m_State);
    }
}
