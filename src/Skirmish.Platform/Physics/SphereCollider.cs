namespace Skirmish.Platform.Physics;

/// <summary>A sphere of <see cref="Radius"/> local units (scaled by the largest axis of the object's scale).</summary>
public sealed class SphereCollider : Collider
{
    public float Radius { get; set; } = 0.5f;

    internal override WorldShape ComputeShape()
    {
        var t = Transform;
        var s = t.LossyScale;
        var c = t.TransformPoint(Center);
        return WorldShape.Capsule(c, c, Radius * MaxAbs(s.X, MaxAbs(s.Y, s.Z)));
    }
}
