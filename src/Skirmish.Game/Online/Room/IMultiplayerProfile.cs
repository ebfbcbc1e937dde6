namespace Skirmish.Game.Online;

/// <summary>What the room controller reads from and writes to the player's profile.</summary>
public interface IMultiplayerProfile
{
    /// <summary>Finished matches: wins plus losses.</summary>
    int TotalMatches { get; }

    /// <summary>Participant id of the player who invited this one (keeps both on one team).</summary>
    string friendID { get; set; }
}
