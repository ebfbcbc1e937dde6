using System.Numerics;
using Skirmish.Platform.Core;
using Skirmish.Platform.UI;

namespace Skirmish.Game.Profile;

/// <summary>
/// The shop's offers panel: hides the boosts already running and the rewarded video once used today, and shrinks
/// the panel to the offers left. It redraws after <see cref="updatePanel"/>.
/// </summary>
public sealed class HiderShop : Component
{
    /// <summary>The panel's lower edge offset with one, two or three offers hidden.</summary>
    private static readonly float[] LowerEdgeByHidden = [0f, -1566f, -1186f, -1028f];

    public GameObject? DoubleXP;
    public GameObject? DoubleCoins;
    public GameObject? AdVideo;
    public Button? adVideoButton;
    public bool update = true;


    public void updatePanel() => update = true;

    /// <summary>The offset of a rectangle's lower edge from its lower anchor.</summary>
    public static float LowerEdge(RectTransform rect) => rect.AnchoredPosition.Y - rect.SizeDelta.Y * rect.Pivot.Y;

    /// <summary>The offset of a rectangle's upper edge from its upper anchor.</summary>
    public static float UpperEdge(RectTransform rect) => rect.AnchoredPosition.Y + rect.SizeDelta.Y * (1f - rect.Pivot.Y);

    /// <summary>Places a rectangle's lower and upper edges at these offsets from its anchors, keeping its horizontal layout.</summary>
    public static void SetVerticalEdges(RectTransform rect, float lower, float upper)
    {
        var height = upper - lower;
        rect.SizeDelta = new Vector2(rect.SizeDelta.X, height);
        rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X, lower + height * rect.Pivot.Y);
    }

    protected override void Update()
    {
        var data = ProfileManager.instance?.playerData;
        if (!update || data == null)
        {
            return;
        }
        var hidden = 0;
        if (data.doubleCoins)
        {
            DoubleCoins?.SetActive(false);
            hidden++;
        }
        if (data.doubleXP)
        {
            DoubleXP?.SetActive(false);
            hidden++;
        }
        if (data.dailyWins == ChestManager.AdVideoRedeemed)
        {
            if (adVideoButton != null)
            {
                adVideoButton.Interactable = false;
            }
            AdVideo?.SetActive(false);
            hidden++;
        }
        var rect = GetComponent<RectTransform>();
        if (hidden > 0 && rect != null)
        {
            SetVerticalEdges(rect, LowerEdgeByHidden[hidden], 0f);
        }
        update = false;
    }
}
