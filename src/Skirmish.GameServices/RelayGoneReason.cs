namespace Skirmish.GameServices;

/// <summary>Why a relay let a member go (told to the main loop, which keeps the session's room state).</summary>
internal enum RelayGoneReason
{
    /// <summary>The member asked to leave on its relay connection.</summary>
    Left,

    /// <summary>Its relay connection closed or timed out.</summary>
    Lost,

    /// <summary>It never opened its relay connection within the deadline, or fell too far behind to catch up.</summary>
    NeverAttached,

    /// <summary>It kept sending bad packets or too many.</summary>
    Abuse,
}
