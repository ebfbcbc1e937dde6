using System.Numerics;
using Skirmish.Platform.Core;

namespace Skirmish.Game.Match;

/// <summary>
/// The base of the continuous camera jitters: while <see cref="isShaking"/> a subclass moves the object's local
/// position each frame through <see cref="ApplyShake"/>; <see cref="Disable"/> puts it back at rest.
/// </summary>
public abstract class GenericShake : Component
{
    public bool isShaking;

    /// <summary>Local position = (noise.x, current local y, noise.y).</summary>
    public void ApplyShake(Vector2 noise) => Transform.LocalPosition = new Vector3(noise.X, Transform.LocalPosition.Y, noise.Y);

    public void Enable() => isShaking = true;

    public void Disable()
    {
        isShaking = false;
        Transform.LocalPosition = Vector3.Zero;
        Transform.LocalRotation = Quaternion.Identity;
    }
}
