namespace Skirmish.Game.Match;

/// <summary>Names of the animation parameters the weapon handler writes.</summary>
public sealed class WeaponAnimations
{
    public string weaponTypeInt = "WeaponType";
    public string reloadingBool = "isReloading";
    public string aimingBool = "Aiming";
    public string shootingBool = "isShooting";
}
