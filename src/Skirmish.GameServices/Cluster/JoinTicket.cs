using System.Globalization;
using System.Security.Cryptography;

namespace Skirmish.GameServices;

/// <summary>
/// What a join ticket stands for: the player it was made for, the node that hosts the room, and either the matched
/// room (with the queue and the place the player held in it, so a room that fell apart can queue the player again
/// where it stood) or an invitation. Kept in Redis under a random token with an expiry; used once.
/// </summary>
internal sealed record JoinTicket(string PlayerId, string HostNode, JoinTicketKind Kind, string Target, MatchQueueKey Queue, double Score)
{
    /// <summary>A fresh random token: 32 bytes in base64url (43 characters).</summary>
    public static string NewToken() =>
        Convert.ToBase64String(RandomNumberGenerator.GetBytes(32)).TrimEnd('=').Replace('+', '-').Replace('/', '_');

    /// <summary>True for a token of the shape <see cref="NewToken"/> makes.</summary>
    public static bool IsWellFormed(string? token) => AuthCodeStore.IsWellFormed(token);

    public string Format() => string.Join('|', PlayerId, HostNode, Kind == JoinTicketKind.Room ? "room" : "invitation", Target,
        Queue.Variant.ToString(CultureInfo.InvariantCulture), Queue.MinOpponents.ToString(CultureInfo.InvariantCulture),
        Queue.MaxOpponents.ToString(CultureInfo.InvariantCulture), Score.ToString("R", CultureInfo.InvariantCulture));

    /// <summary>Reads a stored ticket; null for anything that is not one.</summary>
    public static JoinTicket? Parse(string? text)
    {
        var parts = text?.Split('|');
        if (parts is not { Length: 8 } || parts[0].Length == 0 || parts[1].Length == 0 || parts[3].Length == 0)
        {
            return null;
        }
        JoinTicketKind? kind = parts[2] switch { "room" => JoinTicketKind.Room, "invitation" => JoinTicketKind.Invitation, _ => null };
        if (kind == null
            || !int.TryParse(parts[4], NumberStyles.Integer, CultureInfo.InvariantCulture, out var variant)
            || !int.TryParse(parts[5], NumberStyles.Integer, CultureInfo.InvariantCulture, out var min)
            || !int.TryParse(parts[6], NumberStyles.Integer, CultureInfo.InvariantCulture, out var max)
            || !double.TryParse(parts[7], NumberStyles.Float, CultureInfo.InvariantCulture, out var score))
        {
            return null;
        }
        return new JoinTicket(parts[0], parts[1], kind.Value, parts[3], new MatchQueueKey(variant, min, max), score);
    }
}
