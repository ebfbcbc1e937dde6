namespace Skirmish.Platform.Tweens;

/// <summary>Easing curves for tweens (see <see cref="Easing.Evaluate"/>).</summary>
public enum Ease
{
    Linear,
    InQuad,
    OutQuad,
    InOutQuad,
    InOutCirc,
    OutBack,
    OutExpo,
    InOutSine,
}
