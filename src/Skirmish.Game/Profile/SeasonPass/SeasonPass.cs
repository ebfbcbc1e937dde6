namespace Skirmish.Game.Profile;

/// <summary>One season-pass level of the profile record (a value record).</summary>
public struct SeasonPass
{
    /// <summary>The level has been reached.</summary>
    public bool unlocked;

    /// <summary>Its free prize has been collected.</summary>
    public bool completed;

    /// <summary>Its gold prize has been collected.</summary>
    public bool completedPaid;
}
