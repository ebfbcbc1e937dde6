using System.Numerics;
using Skirmish.Game.Bots;
using Xunit.Abstractions;

namespace Skirmish.Game.Tests.Bots;

public sealed class ProbeTests(ITestOutputHelper output)
{
    [Fact]
    public void Probe()
    {
        var a = new BotArena();
        for (var s = 0; s < 30; s++)
        {
            a.Seconds(1);
            output.WriteLine(string.Join(" | ", a.Bots.Select(n => $"{n.player!.Name[..6]} {n.m_State} ({n.Transform.Position.X:0.0},{n.Transform.Position.Z:0.0}) t={n.m_Target?.GameObject.Name} ch={n.timeChasing:0.0} cd={n.chasingCooldown:0.0} e={n.player.energyComponent!.energy:0}")));
        }
    }
}
