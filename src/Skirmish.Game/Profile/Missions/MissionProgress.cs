namespace Skirmish.Game.Profile;

/// <summary>The arithmetic of mission progress: percentages and clamped advances toward a target.</summary>
public static class MissionProgress
{
    /// <summary>progress × 100 / target in integer division; 0 for a target of 0.</summary>
    public static int Percent(int progress, int target) => target == 0 ? 0 : progress * 100 / target;

    /// <summary>The new progress: qtd added to the old progress (or replacing it when <paramref name="inc"/> is false), kept within 0 and the target.</summary>
    public static int Advance(int progress, int qtd, bool inc, int target)
        => Math.Clamp(qtd + (inc ? progress : 0), 0, Math.Max(0, target));
}
