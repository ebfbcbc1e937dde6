namespace Skirmish.Game.Match;

/// <summary>
/// What a match character tells the room it plays in: its hits and its death to the peers, the kill popup to the
/// match loop, and the host's own kills. Implemented over the room controller; absent when no room is open.
/// </summary>
public interface IMatchRoom
{
    /// <summary>True while a real-time room is connected, so messages reach the peers.</summary>
    bool IsOpen { get; }

    /// <summary>True when this phone hosts the room (participant index 0).</summary>
    bool IsHosting { get; }

    /// <summary>The damage message: the amount this phone's player just took.</summary>
    void damageAlert(int damage);

    /// <summary>The death message: 1.0, the killer's and the assistant's participant index.</summary>
    void killedAlert(float damage, int killPlayer, int assistPlayer);

    /// <summary>The emote message with the emote number.</summary>
    void tauntAlert(int taunt);

    /// <summary>The treasure message with the opened treasure's number (nothing is sent where the room has no such message).</summary>
    void treasureAlert(int treasure)
    {
    }

    /// <summary>The kill popup naming the killer (the match loop shows it).</summary>
    void ShowPopup(int killed);

    /// <summary>The host's own death, counted without a message.</summary>
    void notifyHost();
}
