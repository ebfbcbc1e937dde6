using System.Numerics;
using Skirmish.Platform.Core;

namespace Skirmish.Game.Match;

/// <summary>How a weapon sits on its carrier: the left hand's grip point and the spine turn while holding it.</summary>
public sealed class WeaponUserSettings
{
    public Transform? leftHandIKTarget;
    public Vector3 spineRotation;
}
