using Skirmish.Platform.Core;
using Skirmish.Platform.Tweens;
using Skirmish.Platform.UI;

namespace Skirmish.Game.Match;

/// <summary>The bars and texts over a character: health and energy (sliders 0..1), health number and name.</summary>
public class PlayerUIComponent : Component
{
    public Slider? healthBar;
    public Slider? energyBar;
    public Text? healthText;
    public Text? playerNameText;

    private BarTween? _healthTween;
    private BarTween? _energyTween;

    /// <summary>Ends any running health-bar tween, then moves the bar to <paramref name="to"/> over <paramref name="duration"/> s.</summary>
    public void SliderTweenHealth(float to, float duration) => _healthTween = TweenBar(healthBar, _healthTween, to, duration);

    /// <summary>Ends any running energy-bar tween, then moves the bar to <paramref name="to"/> over <paramref name="duration"/> s.</summary>
    public void SliderTweenEnergy(float to, float duration) => _energyTween = TweenBar(energyBar, _energyTween, to, duration);

    /// <summary>The bar's own tween (made once per bar, restarted for every change) after ending the move under way.</summary>
    private static BarTween? TweenBar(Slider? bar, BarTween? running, float to, float duration)
    {
        if (bar == null)
        {
            return null;
        }
        running?.Complete();
        var tween = running != null && ReferenceEquals(running.Target, bar) ? running : new BarTween(bar);
        return tween.MoveTo(to, duration);
    }
}
