using System.Globalization;
using Skirmish.Platform.Core;
using Skirmish.Platform.Tweens;
using Skirmish.Platform.UI;

namespace Skirmish.Game.Profile;

/// <summary>One row of the missions screen: title, progress bar and text, and the collect button of the prize.</summary>
public sealed class Mission : Component
{
    /// <summary>Seconds the progress bar takes to reach its value.</summary>
    public const float BarSeconds = 2f;

    public int id;
    public int numberObjectives = 1;
    public Slider? completeBar;
    public Text? completeBarText;
    public Button? collecteBonus;
    public Text? titleMission;
    public GameObject? bonusBlock;
    public GameObject? bonusCollected;

    protected override void Awake() => collecteBonus?.OnClick.AddListener(collectMissionBonus);

    /// <summary>Redraws the row from the profile.</summary>
    public void loadValues()
    {
        var profile = ProfileManager.instance;
        if (profile?.playerData == null)
        {
            return;
        }
        numberObjectives = id >= 0 && id < profile.missionsValues.Length ? profile.missionsValues[id] : 0;
        if (titleMission != null)
        {
            titleMission.Value = ProfileTexts.MissionTitle(id);
        }
        if (completeBarText != null)
        {
            completeBarText.Value = profile.getMissionQtd(id).ToString(CultureInfo.InvariantCulture) + "/" + numberObjectives.ToString(CultureInfo.InvariantCulture);
        }
        if (collecteBonus != null)
        {
            collecteBonus.Interactable = profile.canCollectBonus(id);
        }
        if (profile.alreadyCollectBonus(id))
        {
            bonusBlock?.SetActive(false);
            bonusCollected?.SetActive(true);
        }
        if (completeBar != null)
        {
            // A redraw restarts the bar's movement from where it stands.
            Engine.Service<TweenRunner>().KillTweensOf(completeBar);
            Tween.SliderValue(completeBar, profile.getMissionPercent(id) / 100f, BarSeconds);
        }
    }

    /// <summary>The collect button: grants the mission's prize through the reward queue, reports its achievement and marks it collected.</summary>
    public void collectMissionBonus()
    {
        var profile = ProfileManager.instance;
        var bonus = BonusManager.instance;
        if (profile?.playerData == null || bonus == null)
        {
            return;
        }
        bonusBlock?.SetActive(false);
        bonus.numberBonus++;
        var prizes = MissionsManager.instance?.missionsPrizes;
        var prize = prizes != null && id >= 0 && id < prizes.Length ? prizes[id] : null;
        var info = prize?.Info ?? new PrizeInfo(BattlePrize.PrizeType.Nothing, 0);
        bonus.Grant(info, MissionsData.Grants(info));
        if (id >= 0 && id < MissionsManager.Achievements.Count)
        {
            MissionsManager.ReportAchievement?.Invoke(MissionsManager.Achievements[id]);
        }
        profile.collectMission(id);
        bonus.ShowWindow();
        loadValues();
    }
}
