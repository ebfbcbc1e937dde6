namespace Skirmish.Game.Match;

public partial class Player
{
    /// <summary>Aim pose on: the aim flag, and the rifle in hand.</summary>
    private void AimPoseOn()
    {
        if (weaponHandler == null)
        {
            return;
        }
        weaponHandler.aim = true;
        if (weaponHandler.currentWeapon?.weaponType != WeaponType.Rifle)
        {
            weaponHandler.SwitchWeapons();
        }
    }

    /// <summary>True while the pistol (the emote prop) is in hand.</summary>
    private bool HoldsPistol => weaponHandler?.currentWeapon?.weaponType == WeaponType.Pistol;
}
