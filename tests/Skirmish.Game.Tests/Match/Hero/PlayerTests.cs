/*
 * These tests run whole characters in a match fixture and check how the sticks, received network
 * values and time drive their stats, movement, state and animation. Characters differ by role: the
 * local hero reads the sticks, a bot follows its own move direction, and enemy and team avatars
 * follow updatePosition. A test adds a character and usually steps once so its components are
 * ready, then gives input and steps on. Many expected values follow from the 0.02 s frame, so
 * changing that frame time would change the numbers.
 */
using System.Numerics;
using Skirmish.Game.Frontend;
using Skirmish.Game.Match;
using Skirmish.Platform.Mathematics;
using Skirmish.Platform.Physics;

namespace Skirmish.Game.Tests.Match;

public sealed class PlayerTests
{
    /// <summary>
    /// Skully is entry 1 of the stats. One level adds 20 to the life, which is also the maximum and
    /// the starting health, while the damage field holds the table's value without level growth.
    /// </summary>
    [Fact]
    public void A_level_one_hero_gets_start_health_plus_20_and_its_start_damage()
    {
        var m = new MatchFixture();
        var hero = m.AddCharacter(Player.PlayerSettings.Player, Player.PlayerHeroe.Skully);
        m.Step();
        var stats = HeroesStats.instance!;
        Assert.Equal(stats.startHealth[1] + 20, hero.life);
        Assert.Equal(hero.life, hero.healthComponent!.maxHeatlh);
        Assert.Equal(hero.life, hero.getHealth());
        Assert.Equal(stats.startDamage[1], hero.damage);
        Assert.Equal(90f, hero.energyComponent!.maxEnergy);
        Assert.Equal(90f, hero.energyComponent.getEnergy());
    }

    /// <summary>
    /// Numbers above and below the table both fall back to entry 0, here at level 3: start health +
    /// 3*20. The level is set before the step because that is when the life is worked out.
    /// </summary>
    [Theory]
    [InlineData(7)]
    [InlineData(-1)]
    public void A_hero_number_outside_the_table_takes_entry_0(int heroNumber)
    {
        var m = new MatchFixture();
        var hero = m.AddCharacter(Player.PlayerSettings.Player, (Player.PlayerHeroe)heroNumber);
        hero.playerLevel = 3;
        m.Step();
        Assert.Equal(HeroesStats.instance!.startHealth[0] + 60, hero.life);
    }

    /// <summary>
    /// The role decides here, not the hero: a BotEnemy given the Wrestler does not take the
    /// Wrestler's health from the table.
    /// </summary>
    [Fact]
    public void A_simple_bot_keeps_300_health_and_no_stats()
    {
        var m = new MatchFixture();
        var bot = m.AddCharacter(Player.PlayerSettings.BotEnemy, Player.PlayerHeroe.Wrestler);
        m.Step();
        Assert.Equal(300, bot.getHealth());
        Assert.Equal(300, bot.life);
    }

    [Fact]
    public void The_local_hero_walks_by_the_movement_stick_and_turns_to_it()
    {
        var m = new MatchFixture();
        var hero = m.AddCharacter(Player.PlayerSettings.Player);
        m.Step();
        m.Left.SetInputDirection(new Vector2(1, 0));
        m.Step(40);
        // The speed is the move direction of length 6 times 1.38, that is 8.28 along X.
        Assert.Equal(new Vector3(6f * 1.38f, 0, 0), hero.rigidBody!.Velocity);
        Assert.Equal(90f, hero.getActualAngle(), 3);
        // The body turns towards the angle over several frames, so it is compared to a whole
        // degree, while the angle itself is compared to three decimals.
        Assert.Equal(90f, Quat.ToEuler(hero.Transform.Rotation).Y, 0);
        Assert.Equal(PlayerState.Moving, hero.playerState);
    }

    [Fact]
    public void The_state_turns_moving_once_the_smoothed_direction_reaches_0_23_and_idle_below()
    {
        var m = new MatchFixture();
        var hero = m.AddCharacter(Player.PlayerSettings.Player);
        m.Step();
        m.Left.SetInputDirection(new Vector2(0, 1));
        var sawBelow = false;
        for (var i = 0; i < 20; i++)
        {
            // Read before the step because the frame sets the state first and smooths the
            // direction afterwards. Reading it after the step would put the expected state one
            // frame early.
            var before = hero.moveComponent!.getDirection().Length();
            m.Step();
            // The state follows the direction as it was after the previous frame.
            Assert.Equal(before >= 0.23f ? PlayerState.Moving : PlayerState.Idle, hero.playerState);
            // Makes sure the run passed through a direction between 0 and 0.23. Without such a
            // frame the loop would not have tested the threshold.
            sawBelow |= before < 0.23f && before > 0f;
        }
        Assert.True(sawBelow);
        m.Left.ReleaseInput();
        m.Step(30);
        Assert.Equal(PlayerState.Idle, hero.playerState);
        Assert.Equal(Vector3.Zero, hero.rigidBody!.Velocity);
    }

    /// <summary>
    /// The taunt is not kept: the next frame works the state out again from the direction, which is
    /// at rest here, and gets Idle.
    /// </summary>
    [Fact]
    public void A_taunt_state_lasts_one_frame_for_the_local_hero()
    {
        var m = new MatchFixture();
        var hero = m.AddCharacter(Player.PlayerSettings.Player);
        m.Step();
        hero.triggerTaunt();
        m.Step();
        Assert.Equal(PlayerState.Idle, hero.playerState);
    }

    /// <summary>
    /// The aiming stick first turns the hero to the left, 270 degrees. After the release both
    /// sticks give a zero axis, which keeps the angle, and the rotation is compared exactly so that
    /// even a small drift over 20 frames would show.
    /// </summary>
    [Fact]
    public void Releasing_both_sticks_leaves_the_facing_unchanged()
    {
        var m = new MatchFixture();
        var hero = m.AddCharacter(Player.PlayerSettings.Player);
        m.Step();
        var point = MatchFixture.PointAt(m.Right, -1, 0);
        m.Right.OnPointerDown(new StickPointerEvent(point, default));
        m.Step(40);
        Assert.Equal(270f, hero.getActualAngle(), 3);
        m.Right.OnPointerUp(new StickPointerEvent(point, default));
        var facing = hero.Transform.Rotation;
        m.Step(20);
        Assert.Equal(270f, hero.getActualAngle(), 3);
        Assert.Equal(facing, hero.Transform.Rotation);
    }

    /// <summary>
    /// The stick stays pushed after stopMove, so the zero velocity comes from the stop and not from
    /// missing input.
    /// </summary>
    [Fact]
    public void A_stopped_hero_does_not_walk()
    {
        var m = new MatchFixture();
        var hero = m.AddCharacter(Player.PlayerSettings.Player);
        m.Step();
        m.Left.SetInputDirection(new Vector2(1, 0));
        m.Step();
        hero.stopMove();
        m.Step();
        Assert.Equal(Vector3.Zero, hero.rigidBody!.Velocity);
    }

    /// <summary>
    /// Five frames of walking give the body a velocity first. The first frame after the match ends
    /// must clear it, since a body left with its velocity would go on sliding.
    /// </summary>
    [Fact]
    public void Nothing_moves_while_the_match_is_not_playing()
    {
        var m = new MatchFixture();
        var hero = m.AddCharacter(Player.PlayerSettings.Player);
        m.Step();
        m.Left.SetInputDirection(new Vector2(1, 0));
        m.Step(5);
        m.Hub.CurrentGameState = GameState.MatchOver;
        m.Step();
        Assert.Equal(Vector3.Zero, hero.rigidBody!.Velocity);
    }

    /// <summary>
    /// The stick is pushed halfway, so the forward value is 0.5 and not 1. The hero faces the way
    /// it walks, which leaves nothing for the sideways blend, and ten frames are enough for the
    /// smoothed direction to pass 0.23 and turn the state to Moving.
    /// </summary>
    [Fact]
    public void Walking_sets_the_forward_blend_and_state_parameters()
    {
        var m = new MatchFixture();
        var hero = m.AddCharacter(Player.PlayerSettings.Player);
        m.Step();
        m.Left.SetInputDirection(new Vector2(0, 0.5f));
        m.Step(10);
        var anim = MatchFixture.AnimatorOf(hero);
        Assert.Equal(0.5f, anim.Float("Forward"), 4);
        Assert.Equal(0f, anim.Float("VelX"));
        Assert.Equal(0.5f, anim.Float("VelZ"), 4);
        Assert.Equal((int)PlayerState.Moving, anim.Values["playerState"]);
        Assert.Equal(new Vector2(0, 0.5f), hero.animSpeed);
    }

    /// <summary>
    /// Turning on the spot plays a step blend of (0, 0.5) although the hero does not walk. It still
    /// holds after 6 frames, 0.12 s, and is gone after 10 frames, 0.20 s, which puts the 0.15 s
    /// limit between the two checks.
    /// </summary>
    [Fact]
    public void Aiming_in_place_steps_while_turning_then_settles_after_0_15_s()
    {
        var m = new MatchFixture();
        var hero = m.AddCharacter(Player.PlayerSettings.Player);
        m.Step();
        m.Right.OnPointerDown(new StickPointerEvent(MatchFixture.PointAt(m.Right, 1, 0), default));
        m.Step();
        Assert.Equal(new Vector2(0, 0.5f), hero.animSpeed);
        m.Step(5);
        Assert.Equal(new Vector2(0, 0.5f), hero.animSpeed);
        m.Step(4);
        Assert.Equal(Vector2.Zero, hero.animSpeed);
    }

    /// <summary>
    /// Two refills take 80 to 90 within 0.8 s, so one second is enough. The sound is then stopped
    /// by hand, and its silence over the next 2 s shows that a full store does not start it again.
    /// </summary>
    [Fact]
    public void Energy_refills_by_5_every_0_4_s_and_the_ultimate_charges_while_alive()
    {
        var m = new MatchFixture();
        var hero = m.AddCharacter(Player.PlayerSettings.Player);
        m.Step();
        hero.energyComponent!.energy = 80;
        m.StepSeconds(1.0f);
        Assert.Equal(90f, hero.energyComponent.getEnergy());
        Assert.True(m.Hub.reloadedWeapon!.IsPlaying);
        m.Hub.reloadedWeapon.Stop();
        m.StepSeconds(2.0f);
        Assert.False(m.Hub.reloadedWeapon.IsPlaying);
        Assert.InRange(m.Hub.ultimatePerc, 6f, 7f);
    }

    [Theory]
    [InlineData(Player.PlayerSettings.Enemy)]
    [InlineData(Player.PlayerSettings.Team)]
    public void An_avatar_plays_the_received_blend_and_its_forward_from_the_received_direction(Player.PlayerSettings role)
    {
        var m = new MatchFixture(enableMP: true);
        var avatar = m.AddCharacter(role);
        m.Step();
        // The arguments are the position, the direction as two values, the angle, the state
        // number, the two blend values and the health. Forward is the length of the direction (0,
        // 0.5), and state 2 is Aiming.
        avatar.updatePosition(1, 0, 1, 0, 0.5f, 90, 2, 0.3f, 0.7f, 300);
        m.Step();
        var anim = MatchFixture.AnimatorOf(avatar);
        Assert.Equal(0.3f, anim.Float("VelX"), 4);
        Assert.Equal(0.7f, anim.Float("VelZ"), 4);
        Assert.Equal(0.5f, anim.Float("Forward"), 4);
        Assert.Equal((int)PlayerState.Aiming, anim.Values["playerState"]);
    }

    [Fact]
    public void A_navigating_bot_plays_no_strafe_and_its_move_length_as_forward()
    {
        var m = new MatchFixture();
        var bot = m.AddCharacter(Player.PlayerSettings.BotAIEnemy);
        m.Step();
        // A blend that a navigating bot has to ignore. Its forward value comes from the move
        // direction instead, 3 / 6 = 0.5, and its sideways value is 0.
        bot.animSpeed = new Vector2(0.9f, 0.9f);
        bot.moveComponent!.moveDirection = new Vector3(0, 0, 3f);
        m.Step();
        var anim = MatchFixture.AnimatorOf(bot);
        Assert.Equal(0f, anim.Float("VelX"));
        Assert.Equal(0.5f, anim.Float("VelZ"), 4);
        Assert.Equal(0.5f, anim.Float("Forward"), 4);
    }

    [Fact]
    public void While_dead_the_hero_only_counts_to_its_respawn()
    {
        var m = new MatchFixture();
        var hero = m.AddCharacter(Player.PlayerSettings.Player);
        m.Step();
        m.Left.SetInputDirection(new Vector2(1, 0));
        hero.energyComponent!.energy = 40;
        var charge = m.Hub.ultimatePerc;
        // Set by hand in place of a deadly hit, with the respawn timer at its start. The stick
        // stays pushed throughout, so the zero velocity and direction show that a dead hero
        // ignores input.
        hero.spawning = true;
        hero.spawningTime = 0;
        m.StepSeconds(2f);
        Assert.Equal(40f, hero.energyComponent.getEnergy());
        Assert.Equal(charge, m.Hub.ultimatePerc);
        Assert.Equal(Vector3.Zero, hero.rigidBody!.Velocity);
        Assert.Equal(Vector2.Zero, hero.moveComponent!.getDirection());
        // After 3.5 s in all the countdown of about 3 s is over. Energy rises again and the held
        // stick moves the hero without a new push.
        m.StepSeconds(1.5f);
        Assert.False(hero.spawning);
        Assert.True(hero.energyComponent.getEnergy() > 40f);
        Assert.True(hero.moveComponent.getDirection().Length() > 0f);
    }

    /// <summary>
    /// State 6 is out of range, and 2.5 lies within the range but is not a whole number; both leave
    /// the earlier Aiming in place. The health of 99999 is stored although it is far above the
    /// maximum.
    /// </summary>
    [Fact]
    public void A_received_state_outside_0_to_5_is_ignored_and_health_is_taken_unclamped()
    {
        var m = new MatchFixture(enableMP: true);
        var enemy = m.AddCharacter(Player.PlayerSettings.Enemy);
        m.Step();
        enemy.updatePosition(1, 0, 1, 0, 1, 90, 2, 0, 1, 99999);
        Assert.Equal(PlayerState.Aiming, enemy.playerState);
        Assert.Equal(99999, enemy.getHealth());
        enemy.updatePosition(1, 0, 1, 0, 1, 90, 6, 0, 1, 500);
        Assert.Equal(PlayerState.Aiming, enemy.playerState);
        enemy.updatePosition(1, 0, 1, 0, 1, 90, 2.5f, 0, 1, 500);
        Assert.Equal(PlayerState.Aiming, enemy.playerState);
    }

    /// <summary>
    /// Until a position arrives there is no target to slide to. An avatar that took the zero vector
    /// for one would leave (3, 0, 4) for the origin.
    /// </summary>
    [Fact]
    public void An_avatar_without_a_received_position_stays_where_it_was_created()
    {
        var m = new MatchFixture(enableMP: true);
        var enemy = m.AddCharacter(Player.PlayerSettings.Enemy, position: new Vector3(3, 0, 4));
        m.Step(10);
        Assert.Equal(new Vector3(3, 0, 4), enemy.Transform.Position);
    }

    /// <summary>
    /// Each frame covers 0.02 / 0.33 of the way, so 3.3 units go in steps of 0.2: one frame gives
    /// 0.2 and eight give 1.6. Eighteen frames would give 3.6, but the slide ends at the target of
    /// 3.3.
    /// </summary>
    [Fact]
    public void A_remote_enemy_slides_to_a_received_position_over_0_33_s()
    {
        var m = new MatchFixture(enableMP: true);
        var enemy = m.AddCharacter(Player.PlayerSettings.Enemy);
        m.Step();
        enemy.updatePosition(3.3f, 0, 0, 1, 0, 90, 0, 0, 1, 300);
        m.Step();
        Assert.True(enemy.enableLerp);
        Assert.Equal(0.2f, enemy.Transform.Position.X, 3);
        m.Step(7);
        Assert.Equal(1.6f, enemy.Transform.Position.X, 3);
        m.Step(10);
        Assert.Equal(3.3f, enemy.Transform.Position.X, 3);
    }

    /// <summary>
    /// A time of 0 cannot be divided by, so the share of the way per frame is 10 * 0.02 = 0.2
    /// instead, and 5 units give 1 in the first frame.
    /// </summary>
    [Fact]
    public void With_no_interpolation_time_an_enemy_closes_in_at_ten_times_the_frame_time()
    {
        var m = new MatchFixture(enableMP: true);
        var enemy = m.AddCharacter(Player.PlayerSettings.Enemy);
        enemy.lerpTime = 0f;
        m.Step();
        enemy.updatePosition(5f, 0, 0, 1, 0, 90, 0, 0, 1, 300);
        m.Step();
        Assert.Equal(1f, enemy.Transform.Position.X, 3);
    }

    [Fact]
    public void A_remote_enemy_jumps_to_received_positions_for_3_25_s_after_a_respawn_then_slides_again()
    {
        var m = new MatchFixture(enableMP: true);
        var enemy = m.AddCharacter(Player.PlayerSettings.Enemy);
        m.Step();
        // The owner's death message: the avatar is down and counts to its respawn.
        enemy.spawning = true;
        m.StepSeconds(3.1f);
        Assert.False(enemy.spawning);

        enemy.updatePosition(5, 0, 0, 0, 0, 180, 1, 0, 0, 300);
        m.Step();
        Assert.Equal(new Vector3(5, 0, 0), enemy.Transform.Position);
        Assert.Equal(180f, Quat.ToEuler(enemy.Transform.Rotation).Y, 1);

        // The enemy came back about 0.1 s before the first received position, so roughly 3.14 s of
        // the 3.25 s window have passed at the next one and it still jumps.
        m.StepSeconds(3.0f);
        enemy.updatePosition(7, 0, 0, 0, 0, 180, 1, 0, 0, 300);
        m.Step();
        Assert.Equal(new Vector3(7, 0, 0), enemy.Transform.Position);

        // Now the window is over. The way from 7 to 10.3 is 3.3 units, and the first frame of the
        // slide covers 0.2 of it, to 7.2.
        m.StepSeconds(0.4f);
        Assert.True(enemy.enableLerp);
        enemy.updatePosition(10.3f, 0, 0, 0, 0, 180, 1, 0, 0, 300);
        m.Step();
        Assert.Equal(7.2f, enemy.Transform.Position.X, 3);
    }

    [Theory]
    [InlineData(3.2f, false)]
    [InlineData(3.26f, true)]
    public void The_respawn_window_closes_at_3_25_s(float seconds, bool sliding)
    {
        var m = new MatchFixture(enableMP: true);
        var enemy = m.AddCharacter(Player.PlayerSettings.Enemy);
        // The window is driven by direct calls, with no engine steps. The call while spawning lets
        // the avatar notice that it is down, and clearing the flag lets the window run from the
        // next call on.
        enemy.spawning = true;
        enemy.UpdateRespawnWindow(0.02f);
        enemy.spawning = false;
        // Steps of 0.01 s with one more call after the loop come to about 3.21 s and 3.27 s, one
        // on each side of 3.25 even with the rounding of summed floats.
        for (var t = 0f; t < seconds; t += 0.01f)
        {
            enemy.UpdateRespawnWindow(0.01f);
        }
        enemy.UpdateRespawnWindow(0.01f);
        Assert.Equal(sliding, enemy.enableLerp);
    }

    /// <summary>
    /// Each received position is 2 units further on and must be reached in the same frame. Five in
    /// a row show that a teammate does not start to slide after its first jump.
    /// </summary>
    [Fact]
    public void A_teammate_never_slides()
    {
        var m = new MatchFixture(enableMP: true);
        var mate = m.AddCharacter(Player.PlayerSettings.Team);
        m.Step();
        for (var i = 1; i <= 5; i++)
        {
            enemyJump(mate, i * 2f);
            m.Step();
            Assert.Equal(new Vector3(i * 2f, 0, 0), mate.Transform.Position);
            Assert.False(mate.enableLerp);
        }

        static void enemyJump(Player p, float x) => p.updatePosition(x, 0, 0, 1, 0, 90, 0, 0, 1, 300);
    }

    /// <summary>
    /// The stick's down direction is negative Z in the world, so the velocity is -1 * 6 * 1.38 =
    /// -8.28. It is there after one frame, since the speed uses the plain input and not the
    /// smoothed direction. The capsule collider is checked too, because the body needs a shape to
    /// meet walls.
    /// </summary>
    [Fact]
    public void The_walk_uses_the_body_velocity_so_the_physics_can_slide_it_along_walls()
    {
        var m = new MatchFixture();
        var hero = m.AddCharacter(Player.PlayerSettings.Player);
        Assert.NotNull(hero.GetComponent<CapsuleCollider>());
        m.Step();
        m.Left.SetInputDirection(new Vector2(0, -1));
        m.Step();
        Assert.Equal(-8.28f, hero.rigidBody!.Velocity.Z, 3);
    }
}
