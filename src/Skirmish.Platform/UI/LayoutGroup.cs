using System.Numerics;
using Skirmish.Platform.Core;

namespace Skirmish.Platform.UI;

/// <summary>
/// Lines up the active child rectangles of its object in a row (left to right) or a column (top to bottom) with
/// <see cref="Spacing"/> between them and <see cref="Padding"/> inside the edges, each centred across the line; with
/// <see cref="FitContent"/> its own rectangle grows along the axis to hold them (scroll-view content). Children keep
/// their own sizes. Runs after the updates each frame, or at once with <see cref="Rebuild"/>.
/// </summary>
public sealed class LayoutGroup : Component
{
    public LayoutAxis Axis { get; set; } = LayoutAxis.Horizontal;

    public float Spacing { get; set; }

    /// <summary>Left, right, top, bottom, in reference units.</summary>
    public (float Left, float Right, float Top, float Bottom) Padding { get; set; }

    public bool FitContent { get; set; }

    protected internal override void LateUpdate() => Rebuild();

    public void Rebuild()
    {
        var own = GetComponent<RectTransform>();
        var (left, right, top, bottom) = Padding;
        var cursor = Axis == LayoutAxis.Horizontal ? left : top;
        var placed = 0;
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i).GameObject;
            if (!child.ActiveSelf)
            {
                continue;
            }
            var rt = child.GetComponent<RectTransform>();
            if (rt == null)
            {
                continue;
            }
            if (placed++ > 0)
            {
                cursor += Spacing;
            }
            var size = rt.SizeDelta;
            if (Axis == LayoutAxis.Horizontal)
            {
                rt.AnchorMin = rt.AnchorMax = new Vector2(0f, 0.5f);
                rt.Pivot = new Vector2(0f, 0.5f);
                rt.AnchoredPosition = new Vector2(cursor, (bottom - top) * 0.5f);
                cursor += size.X;
            }
            else
            {
                rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 1f);
                rt.Pivot = new Vector2(0.5f, 1f);
                rt.AnchoredPosition = new Vector2((left - right) * 0.5f, -cursor);
                cursor += size.Y;
            }
        }
        if (FitContent && own != null)
        {
            var length = cursor + (Axis == LayoutAxis.Horizontal ? right : bottom);
            var stretched = Axis == LayoutAxis.Horizontal ? own.AnchorMax.X - own.AnchorMin.X : own.AnchorMax.Y - own.AnchorMin.Y;
            if (stretched == 0f)
            {
                own.SizeDelta = Axis == LayoutAxis.Horizontal ? own.SizeDelta with { X = length } : own.SizeDelta with { Y = length };
            }
        }
    }
}
