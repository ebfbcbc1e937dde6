namespace Skirmish.Platform.Physics;

/// <summary>The world-space form a collider takes inside a physics step.</summary>
internal enum ShapeKind
{
    /// <summary>A swept sphere: spheres are capsules whose segment has zero length.</summary>
    Capsule,

    /// <summary>An oriented box.</summary>
    Box,
}
