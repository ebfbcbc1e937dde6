using Skirmish.Platform.Core;

namespace Skirmish.Game.Match;

/// <summary>
/// Placeholder of the character's weapon handler until the weapons code brings the real one: it carries only the
/// members the character core reads (the aim flag, the weapon type in hand, the switch).
/// </summary>
public class WeaponHandler : Component
{
    /// <summary>Aiming pose flag.</summary>
    public bool aim = true;

    /// <summary>Weapon in hand: 0 none, 1 pistol, 2 rifle.</summary>
    public int weaponType;

    /// <summary>Switches to the next carried weapon.</summary>
    public virtual void SwitchWeapons()
    {
    }
}
