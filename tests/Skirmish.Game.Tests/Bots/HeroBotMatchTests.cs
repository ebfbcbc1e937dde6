/*
 * Runs a full match per hero with the demo pilot in control and gathers evidence frame by frame,
 * since the moment of a shot, refill or ultimate is not fixed. Launches arrive through an event,
 * while energy, gauge and life are polled after each step. Flags latch once something has been
 * seen, and most are asserted only after the loop.
 */
using System.Numerics;
using Skirmish.Game.Match;
using Skirmish.Game.Online;
using Skirmish.Game.Scenes;

namespace Skirmish.Game.Tests.Bots;

/// <summary>Each of the six heroes played by the demo pilot through a whole "Debug" bot match, as a player would meet it.</summary>
public sealed class HeroBotMatchTests
{
    /// <summary>
    /// The flag says whether the ultimate launches a projectile; for Wrestler and Boris it must
    /// not, so their ultimate shows only in the emptied gauge.
    /// </summary>
    [Theory]
    [InlineData(Player.PlayerHeroe.Evie, true)]
    [InlineData(Player.PlayerHeroe.Skully, true)]
    [InlineData(Player.PlayerHeroe.Wrestler, false)]
    [InlineData(Player.PlayerHeroe.Zombie, true)]
    [InlineData(Player.PlayerHeroe.Asher, true)]
    [InlineData(Player.PlayerHeroe.Boris, false)]
    public void A_hero_shoots_its_pattern_fires_its_ultimate_refills_dies_respawns_whole_and_sees_the_result(Player.PlayerHeroe kind, bool ultimateProjectile)
    {
        using var arena = new BotArena(new TrainningOptions(Hero: kind, Demo: true));
        var hub = arena.Hub;
        var manager = MultiplayerManager.instance!;
        // The clock, not the crown, ends this match, so every part of a long match is met.
        manager.maxScore = int.MaxValue;
        var hero = arena.Local;
        Assert.Equal(kind, hero.playerHeroe);
        var launches = new List<(int Hero, ShotGroup Group)>();
        // Launches of all heroes in the match are recorded, bots included, so the hero's number is
        // kept for filtering afterwards.
        arena.Engine.Service<ProjectileLaunches>().Launched += (p, g) => launches.Add((p.playerHeroe, g));
        var energy = hero.energyComponent!;
        var lowestEnergy = energy.getEnergy();
        var lastEnergy = lowestEnergy;
        var refilledAfterShot = false;
        var gaugeEmptiedAfterFull = false;
        var wasFull = false;
        var died = false;
        var respawned = false;
        var deadFor = 0f;

        for (var frame = 0; frame < 190 * 50 && !manager.postResults; frame++)
        {
            // At frame 1,000, 20 s in, the hero is killed on purpose, so a death and respawn
            // happen even if no bot manages it.
            if (frame == 20 * 50)
            {
                hero.takeDamage(100_000);
            }
            arena.Step();
            lowestEnergy = Math.Min(lowestEnergy, energy.getEnergy());
            // A shot spent energy, and the refill (5 every 0.4 s) brings it back up while the hero lives.
            refilledAfterShot |= lowestEnergy < energy.maxEnergy && hero.isAlive() && energy.getEnergy() - lastEnergy is >= 4.9f and <= 5.1f;
            lastEnergy = energy.getEnergy();
            wasFull |= hub.ultimatePerc >= 100f;
            // Needs a full gauge first and a lower one in a later frame, so a gauge still filling
            // does not count.
            gaugeEmptiedAfterFull |= wasFull && hub.ultimatePerc < 100f;
            if (!hero.isAlive())
            {
                died = true;
                deadFor += 0.02f;
            }
            else if (died && !respawned)
            {
                // Only the first return is checked, in the first frame alive, before the hero can
                // walk far from its respawn point.
                respawned = true;
                Assert.InRange(deadFor, 2.9f, 3.6f);
                Assert.True(hero.healthComponent!.maxed(), $"back with {hero.getHealth()} health");
                var nearest = hub.respawnPoints.Where(p => p != null).Min(p => Vector3.Distance(p!.Transform.Position with { Y = 0f }, hero.Transform.Position with { Y = 0f }));
                Assert.True(nearest < 1.5f, $"respawned {nearest} from the nearest respawn point");
            }
        }

        Assert.Contains(launches, l => l.Hero == (int)kind && l.Group == ShotGroup.P1);
        // Guards the P1 group: no bot's launch may be recorded as the player's.
        Assert.DoesNotContain(launches, l => l.Group == ShotGroup.P1 && l.Hero != (int)kind);
        Assert.True(refilledAfterShot, "energy never came back after a shot");
        Assert.True(gaugeEmptiedAfterFull, "the ultimate was never fired");
        Assert.Equal(ultimateProjectile, launches.Exists(l => l.Hero == (int)kind && l.Group == ShotGroup.UltimateP1));
        Assert.True(respawned, "the hero never came back");
        Assert.True(manager.postResults, "no result at the end of the clock");
        Assert.Equal(GameState.MatchOver, hub.CurrentGameState);
    }
}
