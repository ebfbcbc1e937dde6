using System.Numerics;
using Skirmish.Platform.Core;
using Skirmish.Platform.Rendering;

namespace Skirmish.Game.Match;

/// <summary>Small helpers that put drawn primitives into object trees.</summary>
public static class Primitives
{
    /// <summary>A child object drawing one primitive at a local position and scale.</summary>
    public static MeshRenderer Add(
        Transform parent,
        string name,
        PrimitiveShape shape,
        Rgba color,
        Vector3 localPosition,
        Vector3 localScale,
        float emission = 0f,
        bool shadow = false)
    {
        var obj = new GameObject(name, parent.GameObject.Engine);
        obj.Transform.SetParent(parent, false);
        obj.Transform.LocalPosition = localPosition;
        obj.Transform.LocalScale = localScale;
        var renderer = obj.AddComponent(new MeshRenderer { Shape = shape, Color = color, Emission = emission, BlobShadow = shadow });
        return renderer;
    }

    /// <summary>The same, turned by Euler angles in degrees.</summary>
    public static MeshRenderer Add(
        Transform parent,
        string name,
        PrimitiveShape shape,
        Rgba color,
        Vector3 localPosition,
        Vector3 localScale,
        Vector3 eulerDegrees,
        float emission = 0f)
    {
        var r = Add(parent, name, shape, color, localPosition, localScale, emission);
        r.Transform.LocalEulerAngles = eulerDegrees;
        return r;
    }
}
