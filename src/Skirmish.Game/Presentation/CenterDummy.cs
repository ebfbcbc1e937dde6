using Skirmish.Platform;
using Skirmish.Platform.Core;
using Skirmish.Platform.UI;

namespace Skirmish.Game.Presentation;

/// <summary>An item of a scroll view that can ask the view to centre on it.</summary>
public sealed class CenterDummy : Component
{
    public ScrollView? centerScript;

    protected override void Awake() => centerScript ??= Transform.Parent?.GameObject.GetComponentInParent<ScrollView>();

    public void ApplyCentering()
    {
        if (centerScript == null || GetComponent<RectTransform>() is not { } rect)
        {
            return;
        }
        Log.Line("Centering on me: " + Name);
        centerScript.CenterOnItem(rect);
    }
}
