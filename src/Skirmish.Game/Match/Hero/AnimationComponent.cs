using Skirmish.Platform.Animation;
using Skirmish.Platform.Core;

namespace Skirmish.Game.Match;

/// <summary>
/// Wraps the character's animation controller (on its first child object): a component that takes the parameters
/// itself (a procedural pose), or else the engine's animator. Every call is safe without one.
/// </summary>
public sealed class AnimationComponent : Component
{
    public IAnimator? animator;

    /// <summary>Finds the controller on the first child object.</summary>
    public void InitAnimation()
    {
        var child = Transform.ChildCount > 0 ? Transform.GetChild(0).GameObject : null;
        animator = child?.GetComponent<IAnimator>();
        if (animator == null && child?.GetComponent<Animator>() is { } engineAnimator)
        {
            animator = new AnimatorParameters(engineAnimator);
        }
    }

    public void animate(string name, float value) => animator?.SetFloat(name, value);

    public void animate(string name, int value) => animator?.SetInteger(name, value);

    public void animate(string name, bool value) => animator?.SetBool(name, value);

    public void animate(string name) => animator?.SetTrigger(name);

    /// <summary>True while the length of the current state on layer 0 is greater than its normalised time.</summary>
    public bool AnimatorIsPlaying() =>
        animator != null && animator.CurrentStateLength(0) > animator.CurrentStateNormalizedTime(0);

    public bool AnimatorIsPlaying(string stateName) =>
        AnimatorIsPlaying() && animator!.CurrentStateName(0) == stateName;

    public IAnimator? getAnimator() => animator;

    /// <summary>Switches the controller off.</summary>
    public void Stop()
    {
        if (animator != null)
        {
            animator.Enabled = false;
        }
    }
}
