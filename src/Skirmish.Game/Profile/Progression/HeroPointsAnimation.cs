using Skirmish.Platform.Core;
using Skirmish.Platform.Tweens;
using Skirmish.Platform.UI;

namespace Skirmish.Game.Profile;

/// <summary>
/// The hero-points animation shared by the post-match panel (<see cref="LevelRewards"/>) and the hero-points reward
/// panel (<see cref="UpgradePointsManager"/>): either the number counts up from the points before to the points now,
/// or the bar moves to the points now, over <see cref="HeroPointsBar.AnimationSeconds"/>.
/// </summary>
public static class HeroPointsAnimation
{
    /// <summary>
    /// Finishes the running animation of <paramref name="bar"/> and of <paramref name="owner"/>, then starts the new one:
    /// counting <paramref name="setValue"/> from <paramref name="lastXP"/> to <paramref name="atualXP"/> when the points
    /// exceed the level's requirement, otherwise moving the bar to <paramref name="tmpXP"/> / requirement. Returns
    /// whether it counts.
    /// </summary>
    public static bool Start(Engine engine, object owner, Slider? bar, int lastXP, int atualXP, int tmpXP, int required, Action<int> setValue)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var runner = engine.Service<TweenRunner>();
        if (bar != null)
        {
            runner.KillTweensOf(bar, complete: true);
        }
        runner.KillTweensOf(owner, complete: true);
        var counting = HeroPointsBar.CountsUp(required, lastXP);
        if (counting)
        {
            Tween.Value(lastXP, atualXP, HeroPointsBar.AnimationSeconds, v => setValue((int)MathF.Round(v)), owner).SetEase(Ease.Linear);
        }
        else if (bar != null)
        {
            Tween.SliderValue(bar, (float)tmpXP / required, HeroPointsBar.AnimationSeconds).SetEase(Ease.Linear);
        }
        return counting;
    }

    /// <summary>The points the label shows this frame: the counted number, or the bar's fraction of the requirement.</summary>
    public static int Shown(bool counting, Slider? bar, int value, int required)
        => counting || bar == null ? value : HeroPointsBar.PointsOfFraction(bar.Value, required);
}
