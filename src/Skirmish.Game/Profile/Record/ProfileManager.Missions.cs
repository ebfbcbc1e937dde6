namespace Skirmish.Game.Profile;

public sealed partial class ProfileManager
{
    private int Target(int m) => m >= 0 && m < missionsValues.Length ? missionsValues[m] : 0;

    private Missions MissionEntry(int m) => playerData!.missions[m];

    public int getMissionQtd(int m) => playerData == null ? 0 : MissionEntry(m).completed;

    /// <summary>progress × 100 / target; 0 when the target is 0.</summary>
    public int getMissionPercent(int m) => MissionProgress.Percent(getMissionQtd(m), Target(m));

    /// <summary>How many of missions 0 to 7 are at 100 percent.</summary>
    public int getTotalMissionsDone()
    {
        var done = 0;
        for (var m = 0; m < MissionsData.Count; m++)
        {
            if (getMissionPercent(m) >= 100)
            {
                done++;
            }
        }
        return done;
    }

    public void incMissionPercent(int m) => incMissionPercent(m, 1, true);

    public void incMissionPercent(int m, int qtd) => incMissionPercent(m, qtd, true);

    /// <summary>Adds qtd to the progress (or sets it to qtd when <paramref name="inc"/> is false), clamped to 0 and the target.</summary>
    public void incMissionPercent(int m, int qtd, bool inc)
    {
        if (playerData == null)
        {
            return;
        }
        var entry = MissionEntry(m);
        entry.completed = MissionProgress.Advance(entry.completed, qtd, inc, Target(m));
        playerData.missions[m] = entry;
    }

    /// <summary>The prize is offered: progress equals the target and it is not collected yet.</summary>
    public bool canCollectBonus(int m)
        => playerData != null && MissionEntry(m).completed == Target(m) && !MissionEntry(m).colleted;

    public bool alreadyCollectBonus(int m)
        => playerData != null && MissionEntry(m).colleted && MissionEntry(m).completed == Target(m);

    public void collectMission(int m)
    {
        if (playerData == null)
        {
            return;
        }
        var entry = MissionEntry(m);
        entry.colleted = true;
        playerData.missions[m] = entry;
        Save();
    }

    /// <summary>
    /// The menu's mission update: the visit count, then the lifetime totals copied into their missions; each step
    /// only while its mission is below 100 percent.
    /// </summary>
    public void updateMissions()
    {
        if (playerData == null)
        {
            return;
        }
        StepWhileOpen(0, () => incMissionPercent(0));
        StepWhileOpen(2, () => incMissionPercent(2, totalMatches(), false));
        StepWhileOpen(3, () => incMissionPercent(3, getWins(), false));
        StepWhileOpen(4, () => incMissionPercent(4, getKills(), false));
        StepWhileOpen(6, () => incMissionPercent(6, getAssists(), false));
        StepWhileOpen(7, () => incMissionPercent(7, getKillsNoAim(), false));
    }

    /// <summary>The upgrade step: one confirmed hero upgrade.</summary>
    public void updateUpgradeMission()
    {
        if (playerData != null)
        {
            StepWhileOpen(1, () => incMissionPercent(1));
        }
    }

    private void StepWhileOpen(int m, Action step)
    {
        if (getMissionPercent(m) < 100)
        {
            step();
        }
    }
}
