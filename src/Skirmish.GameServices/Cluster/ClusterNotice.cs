namespace Skirmish.GameServices;

/// <summary>
/// A message from one node to another through Redis publish/subscribe, one per line of fields: "move" (a player of
/// the receiving node was matched into a room the sender hosts: player, address, ticket), "invite" (an invitation
/// for a player signed in at the receiving node: invitation id, invitee, inviter participant, inviter name, variant,
/// host node, address, ticket) and "decline" (the invitee of an invitation the receiver hosts declined it:
/// invitation id, invitee) and "withdraw" (an invitation the sender hosts ended before its invitee at the receiving node
/// answered: invitation id) and "elsewhere" (a player with a session at the receiving node signed in at the sender: player
/// id). Fields never hold line breaks (identifiers and names are checked for control characters).
/// </summary>
internal sealed record ClusterNotice(string Kind, IReadOnlyList<string> Fields)
{
    public const string Move = "move";
    public const string Invite = "invite";
    public const string Decline = "decline";
    public const string Withdraw = "withdraw";
    public const string Elsewhere = "elsewhere";

    private static readonly Dictionary<string, int> FieldCounts = new(StringComparer.Ordinal) { [Move] = 3, [Invite] = 8, [Decline] = 2, [Withdraw] = 1, [Elsewhere] = 1 };

    public string Format() => string.Join('\n', Fields.Prepend(Kind));

    /// <summary>Reads a notice; null for an unknown kind, the wrong number of fields or an empty field.</summary>
    public static ClusterNotice? Parse(string? text)
    {
        var parts = text?.Split('\n');
        if (parts == null || parts.Length == 0 || !FieldCounts.TryGetValue(parts[0], out var count) || parts.Length != count + 1
            || parts.Skip(1).Any(p => p.Length == 0))
        {
            return null;
        }
        return new ClusterNotice(parts[0], parts[1..]);
    }
}
