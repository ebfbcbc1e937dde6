/*
 * Takes JoinTicket and ClusterNotice through their text forms: Format must give what Parse reads,
 * and Parse must return null for malformed text instead of throwing. A ticket is one line of eight
 * fields split by bars. A notice is a kind word followed by one field per line, and the kind fixes
 * how many.
 */
using Skirmish.GameServices;

namespace Skirmish.Services.Tests.GameServices;

/// <summary>What the nodes of a cluster store and send each other reads back as written, and nothing else reads at all.</summary>
public sealed class ClusterRecordTests
{
    [Theory]
    [InlineData(true, "12", 1718000000123.0)]
    [InlineData(false, "I4-N00AA11BB22CC", 0.0)]
    public void A_ticket_reads_back_as_written(bool room, string target, double score)
    {
        var kind = room ? JoinTicketKind.Room : JoinTicketKind.Invitation;
        var ticket = new JoinTicket("P0123456789ABCDEF", "N0A1B2C3D4E5F", kind, target, new MatchQueueKey(11, 1, 7), score);
        Assert.Equal(ticket, JoinTicket.Parse(ticket.Format()));
    }

    /// <summary>
    /// Apart from null and empty, each row spoils a good ticket in one way: seven fields, an
    /// unknown kind, no player, a word in the queue key, a word as the score, or a ninth field.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("P1|N1|room|3|4|3|5")]
    [InlineData("P1|N1|seat|3|4|3|5|0")]
    [InlineData("|N1|room|3|4|3|5|0")]
    [InlineData("P1|N1|room|3|four|3|5|0")]
    [InlineData("P1|N1|room|3|4|3|5|soon")]
    [InlineData("P1|N1|room|3|4|3|5|0|extra")]
    public void Anything_else_is_no_ticket(string? text) => Assert.Null(JoinTicket.Parse(text));

    /// <summary>
    /// The false rows have a wrong line count for their kind, an empty field, an unknown kind or no
    /// text.
    /// </summary>
    [Theory]
    [InlineData("move\nP1\n127.0.0.1:7777\nTICKET", true)]
    [InlineData("decline\nI1-N1\nP1", true)]
    [InlineData("withdraw\nI1-N1", true)]
    [InlineData("elsewhere\nP1", true)]
    [InlineData("withdraw\nI1-N1\nP1", false)]
    [InlineData("invite\nI1-N1\nP1\np0000000001\nHost\n2\nN1\n127.0.0.1:7777\nTICKET", true)]
    [InlineData("move\nP1\n127.0.0.1:7777", false)]
    [InlineData("move\nP1\n\nTICKET", false)]
    [InlineData("teleport\nP1\n127.0.0.1:7777\nTICKET", false)]
    [InlineData("decline\nI1\nP1\nmore", false)]
    [InlineData("", false)]
    public void A_notice_reads_back_only_when_whole(string text, bool valid)
    {
        var notice = ClusterNotice.Parse(text);
        Assert.Equal(valid, notice != null);
        if (notice != null)
        {
            Assert.Equal(text, notice.Format());
        }
    }
}
