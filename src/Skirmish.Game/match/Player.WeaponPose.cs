namespace Skirmish.Game.Match;

public partial class Player
{
    private const int PistolType = 1;
    private const int RifleType = 2;

    /// <summary>Aim pose on: the aim flag, and the rifle in hand.</summary>
    private void AimPoseOn()
    {
        if (weaponHandler == null)
        {
            return;
        }
        weaponHandler.aim = true;
        if (weaponHandler.weaponType != RifleType)
        {
            weaponHandler.SwitchWeapons();
        }
    }

    /// <summary>True while the pistol (the emote prop) is in hand.</summary>
    private bool HoldsPistol => weaponHandler != null && weaponHandler.weaponType == PistolType;
}
