using System.Globalization;
using Skirmish.Platform.Core;

namespace Skirmish.Game.Profile;

/// <summary>One row of the missions screen: title, progress bar and text, and the collect control of the prize.</summary>
public sealed class Mission : Component
{
    /// <summary>Seconds the progress bar takes to reach its value.</summary>
    public const float BarSeconds = 2f;

    public int id;
    public int numberObjectives = 1;
    public float completeBar;
    public string completeBarText = "";
    public bool collecteBonus;
    public string titleMission = "";
    public GameObject? bonusBlock;
    public GameObject? bonusCollected;

    /// <summary>Where the progress bar is moving to.</summary>
    public float CompleteBarTarget { get; private set; }

    private float _barSpeed;

    /// <summary>Redraws the row from the profile.</summary>
    public void loadValues()
    {
        var profile = ProfileManager.instance;
        if (profile?.playerData == null)
        {
            return;
        }
        numberObjectives = id >= 0 && id < profile.missionsValues.Length ? profile.missionsValues[id] : 0;
        titleMission = ProfileTexts.MissionTitle(id);
        completeBarText = profile.getMissionQtd(id).ToString(CultureInfo.InvariantCulture) + "/" + numberObjectives.ToString(CultureInfo.InvariantCulture);
        collecteBonus = profile.canCollectBonus(id);
        if (profile.alreadyCollectBonus(id))
        {
            bonusBlock?.SetActive(false);
            bonusCollected?.SetActive(true);
        }
        CompleteBarTarget = profile.getMissionPercent(id) / 100f;
        _barSpeed = Math.Abs(CompleteBarTarget - completeBar) / BarSeconds;
    }

    /// <summary>The collect control: grants the mission's prize through the reward queue, reports its achievement and marks it collected.</summary>
    public void collectMissionBonus()
    {
        var profile = ProfileManager.instance;
        var bonus = BonusManager.instance;
        if (profile?.playerData == null || bonus == null || !collecteBonus)
        {
            return;
        }
        bonusBlock?.SetActive(false);
        bonus.numberBonus++;
        var prize = MissionsManager.instance != null && id >= 0 && id < MissionsManager.instance.missionsPrizes.Length
            ? MissionsManager.instance.missionsPrizes[id]
            : null;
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

    protected override void Update()
    {
        var step = _barSpeed * Time.DeltaTime;
        completeBar = Math.Abs(CompleteBarTarget - completeBar) <= step
            ? CompleteBarTarget
            : completeBar + Math.Sign(CompleteBarTarget - completeBar) * step;
    }
}
