namespace Skirmish.Game.Profile;

/// <summary>One mission's progress in the record (a value record).</summary>
public struct Missions
{
    /// <summary>The reward has been collected.</summary>
    public bool colleted;

    /// <summary>Progress count toward the mission's target.</summary>
    public int completed;
}
