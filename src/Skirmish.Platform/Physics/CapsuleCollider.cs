namespace Skirmish.Platform.Physics;

/// <summary>A capsule along the local y axis: <see cref="Height"/> end to end, <see cref="Radius"/> around.</summary>
public sealed class CapsuleCollider : Collider
{
    public float Radius { get; set; } = 0.5f;

    public float Height { get; set; } = 2f;
}
