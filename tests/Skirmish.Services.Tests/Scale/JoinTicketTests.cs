/*
 * Issues one join ticket from a matchmaker node and then misuses it in one of five ways, expecting
 * the taker to get null. Each case builds its own rig and two nodes over that rig's Redis. The
 * local Take function turns the callback of TakeTicket into a plain return value, so the switch
 * can read as a sequence of attempts. Where the rightful player can still succeed, the case checks
 * that too.
 */
using Skirmish.GameServices;

namespace Skirmish.Services.Tests.Scale;

/// <summary>Join tickets in Redis: good once, for their player at their node, until they expire.</summary>
public sealed class JoinTicketTests
{
    private static readonly MatchQueueKey Key = new(4, 3, 5);

    public enum Misuse
    {
        UsedTwice,
        Expired,
        OtherPlayer,
        OtherNode,
        Malformed,
    }

    [ScaleTheory]
    [InlineData(Misuse.UsedTwice)]
    [InlineData(Misuse.Expired)]
    [InlineData(Misuse.OtherPlayer)]
    [InlineData(Misuse.OtherNode)]
    [InlineData(Misuse.Malformed)]
    public void A_ticket_is_refused_when_misused_and_a_fair_use_still_works_where_it_can(Misuse misuse)
    {
        using var rig = new ClusterRig();
        using var host = new ClusterMatchmaker(rig.Redis, rig.Options(TimeSpan.Zero), "127.0.0.1:1", _ => { });
        using var other = new ClusterMatchmaker(rig.Redis, rig.Options(TimeSpan.Zero), "127.0.0.1:2", _ => { });
        // A minute keeps the other four cases clear of expiry, so their nulls must come from the
        // misuse itself.
        var lifetime = misuse == Misuse.Expired ? TimeSpan.FromMilliseconds(1) : TimeSpan.FromMinutes(1);
        var token = host.IssueTicket(new JoinTicket("Pmover", host.NodeId, JoinTicketKind.Room, "7", Key, 1234.5), lifetime);

        JoinTicket? Take(ClusterMatchmaker node, string t, string player)
        {
            JoinTicket? got = null;
            // Null is a valid answer, so the wait needs its own flag; waiting for a non-null
            // ticket would not end on a refusal.
            var answered = false;
            node.TakeTicket(t, player, ticket =>
            {
                got = ticket;
                answered = true;
            });
            rig.Until(() =>
            {
                node.Drain();
                return answered;
            });
            return got;
        }

        switch (misuse)
        {
            case Misuse.UsedTwice:
                var first = Take(host, token, "Pmover");
                Assert.Equal(new JoinTicket("Pmover", host.NodeId, JoinTicketKind.Room, "7", Key, 1234.5), first);
                Assert.Null(Take(host, token, "Pmover"));
                break;
            case Misuse.Expired:
                // Waits until Redis itself has dropped the key. The name must match the one the
                // matchmaker writes, or the wait ends at once and proves no expiry.
                rig.Until(() => !rig.Redis.GetDatabase().KeyExists(rig.Prefix + "ticket:" + token));
                Assert.Null(Take(host, token, "Pmover"));
                break;
            case Misuse.OtherPlayer:
                Assert.Null(Take(host, token, "Pthief"));
                Assert.NotNull(Take(host, token, "Pmover")); // the thief's try did not burn it
                break;
            case Misuse.OtherNode:
                Assert.Null(Take(other, token, "Pmover"));
                break;
            case Misuse.Malformed:
                // Keeps the token's length and spoils only its last character; the next line tries
                // no token at all.
                Assert.Null(Take(host, token[..^1] + "!", "Pmover"));
                Assert.Null(Take(host, "", "Pmover"));
                break;
        }
    }
}
