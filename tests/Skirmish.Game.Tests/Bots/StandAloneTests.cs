/*
 * Covers two targets that live outside the bot line-ups: an NPC with a plain health value and a
 * chaser that walks after the player. Both are assembled by hand on BotRig's engine, hit through
 * direct calls and then stepped, because stopping, resuming and removal take effect over later
 * frames.
 */
using System.Numerics;
using Skirmish.Game.Bots;
using Skirmish.Game.Match;
using Skirmish.Platform.Core;
using Skirmish.Platform.Navigation;
using Skirmish.Platform.Physics;

namespace Skirmish.Game.Tests.Bots;

public sealed class StandAloneTests
{
    [Fact]
    public void An_npc_loses_health_through_its_bar_and_dies_once_at_zero()
    {
        using var rig = new BotRig();
        var obj = new GameObject("Npc", rig.Engine);
        var died = 0;
        var npc = obj.AddComponent(new CountingNpc(() => died++) { m_MaximumHealth = 50f });
        rig.Step();

        npc.Damage(20f);
        Assert.Equal(30f, npc.m_CurrentHealth);
        Assert.True(npc.isAlive);
        // 30 minus 45 stops at 0 instead of -15, and the next hit finds the NPC dead, so OnDied
        // runs once.
        npc.Damage(45f);
        npc.Damage(5f);

        Assert.Equal(0f, npc.m_CurrentHealth);
        Assert.False(npc.isAlive);
        Assert.Equal(1, died);
        rig.Step();
        Assert.True(obj.IsDestroyed);
    }

    /// <summary>
    /// Counts deaths and still calls the base method, which the removal checked in the test relies
    /// on.
    /// </summary>
    private sealed class CountingNpc(Action onDied) : TargetNpc
    {
        public override void OnDied()
        {
            onDied();
            base.OnDied();
        }
    }

    [Fact]
    public void The_chaser_walks_after_the_player_halts_for_each_hit_and_is_gone_3_s_after_its_death()
    {
        using var rig = new BotRig();
        var player = rig.Hero(Player.PlayerSettings.Player, new Vector3(10, 0, 0));
        var obj = new GameObject("Chaser", rig.Engine);
        obj.Transform.Position = new Vector3(-10, 0, 0);
        var skin = new GameObject("Skin", rig.Engine);
        skin.Transform.SetParent(obj.Transform, false);
        Enemy enemy;
        using (rig.Engine.BeginBuild())
        {
            obj.AddComponent(new CapsuleCollider { Radius = 0.5f, Height = 2f, Center = new Vector3(0, 1, 0) });
            obj.AddComponent(new Rigidbody());
            obj.AddComponent(new HealthComponent());
            obj.AddComponent(new NavAgent { Speed = 4f });
            enemy = obj.AddComponent(new Enemy { skin = skin, initHealth = 100 });
        }
        rig.Seconds(1f);
        Assert.True(obj.Transform.Position.X > -7f, "the chaser did not walk toward the player");
        Assert.Equal(player.Transform.Position with { Y = 0f }, enemy.nav!.Destination with { Y = 0f });

        // A hit tagged as an enemy's must leave health at 100; only the player's bullet hurts, by
        // an amount within a range.
        enemy.Hit(ProjectileTags.Enemy(0));
        Assert.Equal(100, enemy.healthComponent!.getHealth());
        enemy.Hit(ProjectileTags.BulletPlayer);
        var left = enemy.healthComponent.getHealth();
        Assert.InRange(100 - left, Enemy.MinHitDamage, Enemy.MaxHitDamage);
        // The halt is visible after two frames and over half a second later.
        rig.Step(2);
        Assert.True(enemy.nav.IsStopped);
        rig.Seconds(0.5f);
        Assert.False(enemy.nav.IsStopped);

        // Damage per hit varies, so the number of hits is left open.
        while (enemy.isAlive)
        {
            enemy.Hit(ProjectileTags.BulletPlayer);
        }
        Assert.Equal(0, enemy.healthComponent.getHealth());
        Assert.False(skin.ActiveSelf);
        Assert.False(enemy.nav.Enabled);
        // Checks at 2.5 s and 3.5 s after death bracket the 3 s removal; skin and navigation are
        // already off without a step.
        rig.Seconds(2.5f);
        Assert.False(obj.IsDestroyed);
        rig.Seconds(1f);
        Assert.True(obj.IsDestroyed);
    }
}
