using System.Numerics;

namespace Skirmish.Game.Match;

/// <summary>Where a weapon sits in the hand and when put away, and its firing animation.</summary>
public sealed class WeaponSettings
{
    public Vector3 equipPosition;
    public Vector3 equipRotation;
    public Vector3 unequipPosition;
    public Vector3 unequipRotation;
    public bool useAnimation;
    public int fireAnimationLayer;
    public string fireAnimationName = "Fire";
}
