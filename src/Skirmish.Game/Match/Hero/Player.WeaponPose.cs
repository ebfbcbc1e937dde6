namespace Skirmish.Game.Match;

public partial class Player
{
    /// <summary>True while the pistol (the emote prop) is in hand.</summary>
    private bool HoldsPistol => weaponHandler?.currentWeapon?.weaponType == WeaponType.Pistol;
}
