using System.Numerics;
using Skirmish.Platform.Core;

namespace Skirmish.Desktop.Rendering;

/// <summary>Model matrices of scene objects, in the row-vector convention of System.Numerics.</summary>
internal static class WorldMatrix
{
    /// <summary>
    /// The object's local-to-world matrix: scale, rotation, translation of each transform up the parent chain, which is
    /// exactly what <see cref="Transform.TransformPoint"/> does (for a root object: lossy scale, rotation, position).
    /// </summary>
    public static Matrix4x4 Of(Transform t)
    {
        var m = Local(t);
        for (var p = t.Parent; p != null; p = p.Parent)
        {
            m *= Local(p);
        }
        return m;
    }

    private static Matrix4x4 Local(Transform t) =>
        Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation) * Matrix4x4.CreateTranslation(t.LocalPosition);

    /// <summary>Raylib's matrices are the transpose of System.Numerics' (column vectors); use this at the boundary.</summary>
    public static Matrix4x4 ToRaylib(Matrix4x4 m) => Matrix4x4.Transpose(m);
}
