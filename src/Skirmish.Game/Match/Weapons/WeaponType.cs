namespace Skirmish.Game.Match;

/// <summary>The two weapon models a hero carries.</summary>
public enum WeaponType
{
    Pistol = 0,
    Rifle = 1,
}
