using System.Globalization;
using Skirmish.Platform.Core;

namespace Skirmish.Game.Profile;

/// <summary>
/// The season-pass screen model: the key bar toward the next level, the gold badge, and the 30 level cells with their
/// reached-markers. It redraws on the frame after <see cref="setLoad"/>.
/// </summary>
public sealed class BattlePass : Component
{
    /// <summary>Seconds the key bar takes to reach its value.</summary>
    public const float BarSeconds = 1.75f;

    public float xpBar;
    public string xpText = "";
    public GameObject? goldBadge;
    public bool isLoaded;
    public Transform?[] levels = new Transform?[SeasonPassData.Levels];
    public IScrollCentring? autoScroll;

    /// <summary>Where the key bar is moving to.</summary>
    public float XpBarTarget { get; private set; }

    private float _barSpeed;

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
        var cell = Math.Min(profile.getLastPassLevel() + 1, SeasonPassData.Levels - 1);
        var target = cell < levels.Length ? levels[cell] : null;
        if (target != null)
        {
            autoScroll?.CenterOn(target);
        }
    }

    protected override void Update()
    {
        xpBar = MoveBar(xpBar, XpBarTarget, _barSpeed * Time.DeltaTime);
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
        xpText = data.passTier.ToString(CultureInfo.InvariantCulture) + "/" + ProfileManager.PassKeysPerLevel.ToString(CultureInfo.InvariantCulture);
        XpBarTarget = data.passTier / (float)ProfileManager.PassKeysPerLevel;
        _barSpeed = Math.Abs(XpBarTarget - xpBar) / BarSeconds;
        var last = profile!.getLastPassLevel();
        for (var i = 0; i < levels.Length; i++)
        {
            ReachedMarker(levels[i])?.SetActive(i <= last);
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

    private static float MoveBar(float current, float target, float step)
        => Math.Abs(target - current) <= step ? target : current + Math.Sign(target - current) * step;
}
