/*
 * Forwards each IAnimator member to one engine Animator, so character code can depend on the
 * interface instead of the engine's type. Parameter writes pass straight through by name, and the
 * wrapper keeps no copy of what was written. State reads query the controller again on every call.
 */
using Skirmish.Platform.Animation;

namespace Skirmish.Game.Match;

/// <summary>The engine's animation controller seen through the character's parameter interface.</summary>
public sealed class AnimatorParameters : IAnimator
{
    private readonly Animator _animator;

    public AnimatorParameters(Animator animator) => _animator = animator;

    public bool Enabled
    {
        get => _animator.Enabled;
        set => _animator.Enabled = value;
    }

    public void SetFloat(string name, float value) => _animator.SetFloat(name, value);

    public void SetInteger(string name, int value) => _animator.SetInteger(name, value);

    public void SetBool(string name, bool value) => _animator.SetBool(name, value);

    public void SetTrigger(string name) => _animator.SetTrigger(name);

    public string CurrentStateName(int layer) => _animator.GetCurrentStateInfo(layer).Name;

    public float CurrentStateLength(int layer) => _animator.GetCurrentStateInfo(layer).Length;

    /// <summary>
    /// Name, length and time come from separate queries, so compare them within one frame if they
    /// must describe the same state.
    /// </summary>
    public float CurrentStateNormalizedTime(int layer) => _animator.GetCurrentStateInfo(layer).NormalizedTime;
}
