using System.Numerics;
using Skirmish.Platform.Core;

namespace Skirmish.Game.Match;

/// <summary>Holds a stored rotation, identity from the first update on.</summary>
public sealed class AngleSpriteComponent : Component
{
    public Quaternion angleValue = Quaternion.Identity;

    protected override void Start() => angleValue = Quaternion.Identity;

    public Quaternion getCalculatedAngle() => angleValue;
}
