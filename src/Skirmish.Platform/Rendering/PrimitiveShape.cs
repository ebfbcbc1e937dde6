namespace Skirmish.Platform.Rendering;

/// <summary>The shared meshes the renderer draws; each is unit sized and centred, scaled by the object's transform.</summary>
public enum PrimitiveShape
{
    /// <summary>A 1×1×1 cube.</summary>
    Cube,
    /// <summary>A sphere of diameter 1.</summary>
    Sphere,
    /// <summary>A cylinder of diameter 1 and height 1 along y.</summary>
    Cylinder,
    /// <summary>A capsule of diameter 1 and height 2 along y.</summary>
    Capsule,
    /// <summary>A flat 1×1 square in the x-z plane, facing up.</summary>
    Plane,
    /// <summary>A cone of base diameter 1 and height 1 along y, tip up.</summary>
    Cone,
    /// <summary>A flat ring (torus-like) of outer diameter 1 in the x-z plane.</summary>
    Ring,
}
