using System.Numerics;

namespace Skirmish.Platform.Physics;

/// <summary>
/// A capsule along the local y axis: <see cref="Height"/> end to end, <see cref="Radius"/> around
/// (the height scales with the object's y scale, the radius with the larger of its x and z scales).
/// </summary>
public sealed class CapsuleCollider : Collider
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

    private float _height = 2f;

    public float Height
    {
        get => _height;
        set
        {
            _height = value;
            SizeChanged();
        }
    }

    internal override WorldShape ComputeShape()
    {
        var t = Transform;
        var s = t.LossyScale;
        var r = Radius * MaxAbs(s.X, s.Z);
        var half = MathF.Max(Height * MathF.Abs(s.Y) * 0.5f - r, 0f);
        var c = t.TransformPoint(Center);
        var axis = t.Up * half;
        return WorldShape.Capsule(c - axis, c + axis, r);
    }
}
