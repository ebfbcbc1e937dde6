using Skirmish.Platform.Core;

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
    public bool adVideoButton = true;
    public bool update = true;

    /// <summary>The panel's lower and upper edge offsets, as the layout applies them.</summary>
    public float LowerEdgeOffset { get; set; }
    public float UpperEdgeOffset { get; set; }

    public void updatePanel() => update = true;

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
            adVideoButton = false;
            AdVideo?.SetActive(false);
            hidden++;
        }
        if (hidden > 0)
        {
            LowerEdgeOffset = LowerEdgeByHidden[hidden];
            UpperEdgeOffset = 0f;
        }
        update = false;
    }
}
