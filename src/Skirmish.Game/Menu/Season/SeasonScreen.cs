using System.Globalization;
using Skirmish.Game.Profile;
using Skirmish.Platform.Core;
using Skirmish.Platform.Localization;
using Skirmish.Platform.UI;

namespace Skirmish.Game.Menu;

/// <summary>
/// Keeps the season widgets live: the pass counters (keys toward the next level "/10", levels reached "/30"), the
/// key bar, the mission rows' bars and the cells' free and gold prize marks, redrawn twice a second from the profile.
/// </summary>
public sealed class SeasonScreen : Component
{
    private float _wait;

    public Text? keysText;
    public Text? levelText;
    public Image? keysBar;
    public BattlePass? pass;
    public Mission?[] missions = [];
    public Image?[] missionBars = [];
    public Text?[] cellStates = new Text?[SeasonPassData.Levels];
    public Button? collectPass;
    public Image?[] highlights = new Image?[SeasonPassData.Levels];

    protected override void OnEnable()
    {
        _wait = 0f;
        // Redraws the pass and brings the next level to reach into the middle of the row.
        pass?.goToLevel();
        Redraw();
        foreach (var m in missions)
        {
            m?.loadValues();
        }
    }

    protected override void Update()
    {
        _wait -= Time.DeltaTime;
        if (_wait <= 0f)
        {
            _wait = 0.5f;
            Redraw();
        }
    }

    /// <summary>The keys label "k/10" and the level label "n/30" (n: the highest level reached, counted from 1).</summary>
    public static (string Keys, string Levels) Counters(ProfileManager profile)
    {
        ArgumentNullException.ThrowIfNull(profile);
        var data = profile.playerData;
        var keys = data?.passTier ?? 0;
        var reached = profile.getLastPassLevel() + 1;
        return (keys.ToString(CultureInfo.InvariantCulture) + "/" + ProfileManager.PassKeysPerLevel.ToString(CultureInfo.InvariantCulture),
            reached.ToString(CultureInfo.InvariantCulture) + "/" + SeasonPassData.Levels.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Whether any reached level still holds a prize to collect (the free one, or the gold one with the gold pass).</summary>
    public static bool HasPrizes(PlayerData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        return data.levels.Take(SeasonPassData.Levels).Any(l => l.unlocked && (!l.completed || (data.goldPass && !l.completedPaid)));
    }

    public void Redraw()
    {
        var profile = ProfileManager.instance;
        var data = profile?.playerData;
        if (data == null)
        {
            return;
        }
        var (keys, levels) = Counters(profile!);
        if (keysText != null)
        {
            keysText.Value = keys;
        }
        if (levelText != null)
        {
            levelText.Value = levels;
        }
        if (keysBar != null)
        {
            keysBar.FillAmount = Math.Clamp(data.passTier / (float)ProfileManager.PassKeysPerLevel, 0f, 1f);
        }
        for (var m = 0; m < missionBars.Length; m++)
        {
            if (missionBars[m] is { } bar)
            {
                bar.FillAmount = Math.Clamp(profile!.getMissionPercent(m) / 100f, 0f, 1f);
            }
        }
        var l = Localization.Current;
        var centre = BattlePass.CellToCentre(profile!.getLastPassLevel());
        for (var i = 0; i < cellStates.Length && i < data.levels.Count; i++)
        {
            var level = data.levels[i];
            if (cellStates[i] is { } state)
            {
                state.Value = !level.unlocked ? l.Get("PASS_LOCKED")
                    : level.completed && (!data.goldPass || level.completedPaid) ? l.Get("PASS_COLLECTED")
                    : l.Get("PASS_READY");
            }
            if (highlights[i] is { } h)
            {
                h.GameObject.SetActive(i == centre && !level.unlocked);
            }
        }
        if (collectPass != null)
        {
            collectPass.Interactable = HasPrizes(data);
        }
    }
}
