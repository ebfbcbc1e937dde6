namespace Skirmish.Platform.Physics;

/// <summary>A sphere of <see cref="Radius"/> local units (scaled by the largest axis of the object's scale).</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set
        {
            _radius = value;
            SizeChanged();
        }
    }

    internal override WorldShape ComputeShape()
    {
        var t = Transform;
        var s = t.LossyScale;
        var c = t.TransformPoint(Center);
        return WorldShape.Capsule(c, c, Radius * MaxAbs(s.X, MaxAbs(s.Y, s.Z)));
    }
}
