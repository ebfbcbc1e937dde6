using System.Numerics;

namespace Skirmish.Platform.Physics;

/// <summary>An oriented box, <see cref="Size"/> in local units (scaled by the object's scale).</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    public Vector3 Size
    {
        get => _size;
        set
        {
            _size = value;
            SizeChanged();
        }
    }

    internal override WorldShape ComputeShape()
    {
        var t = Transform;
        var scale = t.LossyScale;
        return WorldShape.Box(t.TransformPoint(Center), t.Rotation, Size * scale * 0.5f);
    }
}
