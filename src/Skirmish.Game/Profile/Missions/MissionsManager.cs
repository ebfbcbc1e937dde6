using Skirmish.Platform.Core;

namespace Skirmish.Game.Profile;

/// <summary>The missions screen: its rows and the prize of each mission, by mission id.</summary>
public sealed class MissionsManager : Component
{
    /// <summary>The game-services achievement reported when a mission's prize is collected, by mission id.</summary>
    public static readonly IReadOnlyList<string> Achievements =
    [
        "achievement_im_ready",
        "achievement_power_up",
        "achievement_first_test",
        "achievement_i_won",
        "achievement_commando",
        "achievement_thanks_buddy",
        "achievement_assistant",
        "achievement_dead_eye",
    ];

    public Mission[] missions = [];
    public BattlePrize?[] missionsPrizes = new BattlePrize?[MissionsData.Count];

    public static MissionsManager? instance;

    /// <summary>Reports an achievement by its name (the room controller plugs the game services in here).</summary>
    public static Action<string>? ReportAchievement { get; set; }

    protected override void Awake() => SceneSingleton.Claim(ref instance, this);

    protected override void OnDestroy() => SceneSingleton.Release(ref instance, this);

    /// <summary>Creates the 8 prize objects of the tuning as children of this object.</summary>
    public void Configure(MissionsData data)
    {
        for (var id = 0; id < MissionsData.Count && id < data.MissionsPrizes.Count; id++)
        {
            missionsPrizes[id] = BattlePrize.Create(data.MissionsPrizes[id], Transform);
        }
    }

    public void LoadValueMissions()
    {
        foreach (var row in missions)
        {
            row.loadValues();
        }
    }
}
