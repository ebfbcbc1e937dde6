namespace Skirmish.Game.Profile;

/// <summary>One emote of the record (a value record).</summary>
public struct Emotes
{
    public bool unlocked;
}
