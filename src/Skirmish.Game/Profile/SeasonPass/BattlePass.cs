using System.Globalization;
using Skirmish.Platform.Core;
using Skirmish.Platform.Rendering;
using Skirmish.Platform.Tweens;
using Skirmish.Platform.UI;

namespace Skirmish.Game.Profile;

/// <summary>
/// The season-pass screen: the key bar toward the next level, the gold badge, and the 30 level cells with their
/// reached-markers. It redraws on the frame after <see cref="setLoad"/>.
/// </summary>
public sealed class BattlePass : Component
{
    /// <summary>Seconds the key bar takes to reach its value.</summary>
    public const float BarSeconds = 1.75f;

    public Slider? xpBar;
    public Text? xpText;
    public GameObject? goldBadge;
    public bool isLoaded;
    public RectTransform?[] levels = new RectTransform?[SeasonPassData.Levels];
    public ScrollView? autoScroll;
    public Rgba unlockedColor = Rgba.White;
    public Rgba lockedColor = Rgba.Grey;

    public void setLoad() => isLoaded = false;

    /// <summary>Redraws and centres the scroll view on the next level to reach (cell 29 at most).</summary>
    public void goToLevel()
    {
        isLoaded = false;
        var profile = ProfileManager.instance;
        if (profile?.playerData == null)
        {
            return;
        }
        var cell = CellToCentre(profile.getLastPassLevel());
        var target = cell < levels.Length ? levels[cell] : null;
        if (target != null)
        {
            autoScroll?.CenterOnItem(target, instant: false);
        }
    }

    /// <summary>The cell <see cref="goToLevel"/> centres: the level after the highest reached, at most 29.</summary>
    public static int CellToCentre(int lastPassLevel) => Math.Min(lastPassLevel + 1, SeasonPassData.Levels - 1);

    protected override void Update()
    {
        var profile = ProfileManager.instance;
        var data = profile?.playerData;
        if (isLoaded || data == null)
        {
            return;
        }
        if (data.goldPass)
        {
            goldBadge?.SetActive(true);
        }
        if (xpText != null)
        {
            xpText.Value = data.passTier.ToString(CultureInfo.InvariantCulture) + "/" + ProfileManager.PassKeysPerLevel.ToString(CultureInfo.InvariantCulture);
        }
        if (xpBar != null)
        {
            Engine.Service<TweenRunner>().KillTweensOf(xpBar);
            Tween.SliderValue(xpBar, data.passTier / (float)ProfileManager.PassKeysPerLevel, BarSeconds);
        }
        var last = profile!.getLastPassLevel();
        for (var i = 0; i < levels.Length; i++)
        {
            var cell = levels[i];
            if (cell == null)
            {
                continue;
            }
            // Every cell takes the unlocked colour; the reached-marker tells the levels apart.
            var picture = cell.GetComponent<Image>();
            if (picture != null)
            {
                picture.Color = unlockedColor;
            }
            ReachedMarker(cell.Transform)?.SetActive(i <= last);
        }
        isLoaded = true;
    }

    /// <summary>The reached-marker of a cell: the second child of the cell's first child.</summary>
    public static GameObject? ReachedMarker(Transform? cell)
    {
        if (cell == null || cell.ChildCount == 0)
        {
            return null;
        }
        var inner = cell.GetChild(0);
        return inner.ChildCount > 1 ? inner.GetChild(1).GameObject : null;
    }
}
