using Skirmish.Platform.Core;

namespace Skirmish.Platform.UI;

/// <summary>
/// Settings for a whole panel of widgets (this object and everything below it): an <see cref="Alpha"/> multiplied into
/// every widget's colour, whether its widgets react (<see cref="Interactable"/>) and whether they catch pointer events
/// at all (<see cref="BlocksRaycasts"/>; off lets presses fall through to what lies below).
/// </summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1f;

    public float Alpha
    {
        get => _alpha;
        set => _alpha = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public bool Interactable { get; set; } = true;

    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>The product of the alphas of the enabled groups on the object and its ancestors.</summary>
    public static float AlphaOf(GameObject obj)
    {
        var a = 1f;
        for (var t = obj.Transform; t != null; t = t.Parent)
        {
            var g = t.GameObject.GetComponent<CanvasGroup>();
            if (g != null && g.IsActiveAndEnabled)
            {
                a *= g.Alpha;
            }
        }
        return a;
    }

    /// <summary>False when an enabled group on the object or an ancestor is not interactable.</summary>
    public static bool AllowsInteraction(GameObject obj)
    {
        for (var t = obj.Transform; t != null; t = t.Parent)
        {
            var g = t.GameObject.GetComponent<CanvasGroup>();
            if (g != null && g.IsActiveAndEnabled && !g.Interactable)
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>False when an enabled group on the object or an ancestor lets pointer events through.</summary>
    public static bool AllowsRaycasts(GameObject obj)
    {
        for (var t = obj.Transform; t != null; t = t.Parent)
        {
            var g = t.GameObject.GetComponent<CanvasGroup>();
            if (g != null && g.IsActiveAndEnabled && !g.BlocksRaycasts)
            {
                return false;
            }
        }
        return true;
    }
}
