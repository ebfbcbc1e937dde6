using System.Numerics;
using Skirmish.Platform.Core;
using Skirmish.Platform.Rendering;

namespace Skirmish.Game.Frontend;

/// <summary>
/// A round screen image of a stick (background or knob), laid out in screen pixels with the origin at the bottom left.
/// <see cref="Position"/> is the pivot's screen point; a knob is placed by <see cref="AnchoredPosition"/> from the
/// centre of its parent's image.
/// </summary>
public sealed class StickImage : Component
{
    public Vector2 Size { get; set; } = new(200, 200);

    /// <summary>Pivot as a fraction of the size, (0, 0) bottom left, (1, 0) bottom right.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    /// <summary>The pivot's screen position in pixels.</summary>
    public Vector2 Position { get; set; }

    /// <summary>Offset from the parent image's centre, for a knob.</summary>
    public Vector2 AnchoredPosition { get; set; }

    public Rgba Color { get; set; } = new(1f, 1f, 1f, 0.35f);

    /// <summary>The bottom-left corner's screen position.</summary>
    public Vector2 Min => Position - Pivot * Size;

    /// <summary>The centre's screen position; a knob's centre is its parent's centre plus its offset.</summary>
    public Vector2 Center
    {
        get
        {
            var parent = Transform.Parent?.GameObject.GetComponent<StickImage>();
            return parent != null ? parent.Center + AnchoredPosition : Min + Size / 2f;
        }
    }

    /// <summary>The four corners in screen pixels: bottom left, top left, top right, bottom right.</summary>
    public void GetWorldCorners(Vector3[] corners)
    {
        var min = Min;
        var max = min + Size;
        corners[0] = new Vector3(min.X, min.Y, 0);
        corners[1] = new Vector3(min.X, max.Y, 0);
        corners[2] = new Vector3(max.X, max.Y, 0);
        corners[3] = new Vector3(max.X, min.Y, 0);
    }

    /// <summary>Moves the pivot without moving the image.</summary>
    public void SetPivotKeepingPlace(Vector2 pivot)
    {
        var min = Min;
        Pivot = pivot;
        Position = min + pivot * Size;
    }

    /// <summary>
    /// A screen point in the image's local coordinates (relative to the pivot). Screen images are drawn without a
    /// camera, so the press camera is not needed; a non-finite point cannot be converted.
    /// </summary>
    public bool ScreenPointToLocalPoint(Vector2 screenPoint, out Vector2 local)
    {
        if (!float.IsFinite(screenPoint.X) || !float.IsFinite(screenPoint.Y))
        {
            local = default;
            return false;
        }
        local = screenPoint - Position;
        return true;
    }

    /// <summary>True when a screen point lies inside the image's circle.</summary>
    public bool ContainsCircle(Vector2 screenPoint) =>
        Vector2.Distance(screenPoint, Center) <= MathF.Min(Size.X, Size.Y) / 2f;
}
