using System.Numerics;
using Skirmish.Platform.Core;
using Skirmish.Platform.Rendering;

namespace Skirmish.Game.Match;

/// <summary>
/// The aim reticule on the ground: a flat arrow pointing along the object's right axis, drawn in its local x-y
/// plane (the aim lays it flat by turning it 90 degrees about x).
/// </summary>
public static class ReticuleBuilder
{
    public static GameObject Build(Transform parent, Rgba color, float length = 7f)
    {
        var engine = parent.GameObject.Engine;
        var root = new GameObject("Reticule", engine);
        root.Transform.SetParent(parent, false);
        root.Transform.LocalPosition = new Vector3(0f, 0.06f, 0f);
        const float Thin = 0.02f;
        // The dashes start outside the hero's ring and stop short of the tip.
        const float First = 1.9f;
        var dashes = Math.Max(1, (int)((length - First) / 1.1f) + 1);
        for (var i = 0; i < dashes; i++)
        {
            var x = First + i * 1.1f;
            var r = Primitives.Add(root.Transform, "Dash" + i, PrimitiveShape.Cube, color.WithAlpha(0.8f - 0.05f * i), new Vector3(x, 0f, 0f), new Vector3(0.75f, 0.32f, Thin), 0.2f);
            r.Unlit = true;
        }
        var tipL = Primitives.Add(root.Transform, "TipLeft", PrimitiveShape.Cube, color, new Vector3(length + 0.2f, 0.3f, 0f), new Vector3(0.95f, 0.26f, Thin), new Vector3(0f, 0f, -40f), 0.3f);
        var tipR = Primitives.Add(root.Transform, "TipRight", PrimitiveShape.Cube, color, new Vector3(length + 0.2f, -0.3f, 0f), new Vector3(0.95f, 0.26f, Thin), new Vector3(0f, 0f, 40f), 0.3f);
        tipL.Unlit = true;
        tipR.Unlit = true;
        return root;
    }
}
