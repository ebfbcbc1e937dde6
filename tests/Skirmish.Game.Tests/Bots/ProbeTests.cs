/*
 * Plays a demo match for its full length and writes its course to the test output for a person to
 * read. It asserts nothing, so it fails only when something throws.
 */
using System.Numerics;
using Skirmish.Game.Bots;
using Skirmish.Game.Match;
using Skirmish.Game.Online;
using Xunit.Abstractions;

namespace Skirmish.Game.Tests.Bots;

public sealed class ProbeTests(ITestOutputHelper output)
{
    [Fact]
    public void Probe()
    {
        var a = new BotArena(new Skirmish.Game.Scenes.TrainningOptions(Demo: true));
        var m = MultiplayerManager.instance!;
        var deaths = new Dictionary<string, int>();
        var wasAlive = a.Engine.FindObjectsOfType<Player>().ToDictionary(p => p, p => true);
        var sw = System.Diagnostics.Stopwatch.StartNew();
        // Runs all 190 s without stopping at the result, so the log also covers the time after the
        // match.
        for (var f = 0; f < 190 * 50; f++)
        {
            a.Step();
            // The keys are copied because the loop writes to the same dictionary.
            foreach (var p in wasAlive.Keys.ToList())
            {
                var alive = p.isAlive();
                if (wasAlive[p] && !alive)
                {
                    deaths[p.Name] = deaths.GetValueOrDefault(p.Name) + 1;
                }
                wasAlive[p] = alive;
            }
            // One status line per 10 s of match time, the first at t=0.
            if (f % 500 == 0)
            {
                // The slice [..8] needs player names of at least eight characters; a shorter one
                // throws.
                output.WriteLine($"t={f / 50} clock={m.gameClock:0} state={a.Hub.CurrentGameState} crown={m.participantIdWithCrown} carrier={m.playerWithCrown?.Name} blue={m.blueScore} red={m.redScore} " + string.Join(" | ", a.Bots.Select(n => $"{n.player!.Name[..8]} {n.m_State} ({n.Transform.Position.X:0},{n.Transform.Position.Z:0}) t={n.m_Target?.GameObject.Name} ch={n.timeChasing:0.0} hp={n.player.getHealth()} f={n.followingPlayerWithCrown}")));
            }
        }
        output.WriteLine($"wall {sw.ElapsedMilliseconds} ms; posted={m.postResults} win={m.PostedWin}; deaths: " + string.Join(", ", deaths.Select(kv => kv.Key + "=" + kv.Value)));
    }
}
