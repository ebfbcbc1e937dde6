using Skirmish.Platform.Core;
using Skirmish.Platform.Rendering;

namespace Skirmish.Platform.UI;

/// <summary>
/// A drawn widget: a colour over its object's <see cref="RectTransform"/> (added on first use when missing).
/// With <see cref="RaycastTarget"/> it takes pointer events, which then go to the first handler on its object or an ancestor.
/// </summary>
public abstract class Graphic : Component
{
    private RectTransform? _rect;

    public Rgba Color { get; set; } = Rgba.White;

    /// <summary>Whether pointer events can hit this widget (and so whether it blocks what lies below).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The widget's rectangle (on the same object).</summary>
    public RectTransform RectTransform
    {
        get
        {
            if (_rect == null || _rect.IsDestroyed)
            {
                _rect = GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();
            }
            return _rect;
        }
    }

    /// <summary>The colour's alpha times the alphas of the canvas groups above (what the host draws with).</summary>
    public float EffectiveAlpha => Color.A * CanvasGroup.AlphaOf(GameObject);

    /// <summary>The canvas the widget belongs to.</summary>
    public Canvas? Canvas => GameObject.GetComponentInParent<Canvas>();
}
