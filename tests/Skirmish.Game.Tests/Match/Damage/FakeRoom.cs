/*
 * Records each call the match makes on its room as a short string in Sent, in call order, so tests
 * can compare both content and sequence; IsOpen and IsHosting are set by the test.
 */
using Skirmish.Game.Match;

namespace Skirmish.Game.Tests.Match;

/// <summary>A room that records what the match sends, as "D:amount", "K:killer,assistant", "T:n", "Popup:id", "Host".</summary>
internal sealed class FakeRoom : IMatchRoom
{
    public bool IsOpen { get; set; } = true;

    public bool IsHosting { get; set; }

    public List<string> Sent { get; } = new();

    public void damageAlert(int damage) => Sent.Add("D:" + damage);

    /// <summary>
    /// Damage comes first with one decimal, as in K:1.0,5,2.
    /// </summary>
    public void killedAlert(float damage, int killPlayer, int assistPlayer) => Sent.Add($"K:{damage:0.0},{killPlayer},{assistPlayer}");

    public void tauntAlert(int taunt) => Sent.Add("T:" + taunt);

    public void treasureAlert(int treasure) => Sent.Add("O:" + treasure);

    public void ShowPopup(int killed) => Sent.Add("Popup:" + killed);

    public void notifyHost() => Sent.Add("Host");
}
