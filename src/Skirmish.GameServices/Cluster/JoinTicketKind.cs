namespace Skirmish.GameServices;

/// <summary>What a join ticket seats its player in.</summary>
internal enum JoinTicketKind
{
    /// <summary>A room formed by matchmaking.</summary>
    Room,

    /// <summary>An invitation room, through an invitation the player accepted on another node.</summary>
    Invitation,
}
