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

    private Tween? _healthTween;
    private Tween? _energyTween;

    /// <summary>Ends any running health-bar tween, then moves the bar to <paramref name="to"/> over <paramref name="duration"/> s.</summary>
    public void SliderTweenHealth(float to, float duration) => _healthTween = TweenBar(healthBar, _healthTween, to, duration);

    /// <summary>Ends any running energy-bar tween, then moves the bar to <paramref name="to"/> over <paramref name="duration"/> s.</summary>
    public void SliderTweenEnergy(float to, float duration) => _energyTween = TweenBar(energyBar, _energyTween, to, duration);

    private static Tween? TweenBar(Slider? bar, Tween? running, float to, float duration)
    {
        if (bar == null)
        {
            return null;
        }
        running?.Complete();
        return Tween.SliderValue(bar, to, duration).SetEase(Ease.Linear);
    }
}
