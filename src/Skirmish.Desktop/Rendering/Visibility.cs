using System.Numerics;

namespace Skirmish.Desktop.Rendering;

/// <summary>A quick, conservative test whether a bounding sphere can show on screen (objects outside are not drawn).</summary>
internal static class Visibility
{
    /// <summary>
    /// False only when the sphere lies wholly beyond the left, right, top or bottom edge of the view
    /// (row-vector view × projection matrix). Near and far are left to the GPU.
    /// </summary>
    public static bool MayBeVisible(Vector3 centre, float radius, Matrix4x4 viewProjection)
    {
        var clip = Vector4.Transform(new Vector4(centre, 1f), viewProjection);
        // How far the sphere can move each clip coordinate: the radius times the length of that coordinate's column.
        var rx = radius * new Vector3(viewProjection.M11, viewProjection.M21, viewProjection.M31).Length();
        var ry = radius * new Vector3(viewProjection.M12, viewProjection.M22, viewProjection.M32).Length();
        var rw = radius * new Vector3(viewProjection.M14, viewProjection.M24, viewProjection.M34).Length();
        var w = clip.W;
        if (w + rw <= 0f)
        {
            return false; // wholly behind a perspective camera
        }
        return clip.X - rx <= w + rw && clip.X + rx >= -(w + rw) && clip.Y - ry <= w + rw && clip.Y + ry >= -(w + rw);
    }
}
