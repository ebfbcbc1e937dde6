namespace Skirmish.Game.Profile;

/// <summary>One profile skin of the record (a value record).</summary>
public struct Skins
{
    public bool unlocked;
}
