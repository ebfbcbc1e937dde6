namespace Skirmish.Game.Match;

/// <summary>
/// Where a match finds its room: one set here (tests), else the link the game's start-up registers over the room
/// controller; null unless that room is open, so nothing is sent from an offline match or before a room connects.
/// </summary>
public static class MatchRoom
{
    /// <summary>A room that replaces the registered link; null falls back to it.</summary>
    public static IMatchRoom? Current { get; set; }

    /// <summary>The room controller's link, registered once at start-up.</summary>
    public static IMatchRoom? Link { get; set; }

    /// <summary>The room to talk to now, or null when none is open.</summary>
    public static IMatchRoom? Open()
    {
        var room = Current ?? Link;
        return room is { IsOpen: true } ? room : null;
    }
}
