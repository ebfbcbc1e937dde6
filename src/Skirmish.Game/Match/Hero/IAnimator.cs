namespace Skirmish.Game.Match;

/// <summary>The parameters and current state of a character's animation controller, addressed by name.</summary>
public interface IAnimator
{
    bool Enabled { get; set; }

    void SetFloat(string name, float value);

    void SetInteger(string name, int value);

    void SetBool(string name, bool value);

    void SetTrigger(string name);

    /// <summary>Name of the current state on a layer.</summary>
    string CurrentStateName(int layer);

    /// <summary>Length in seconds of the current state on a layer.</summary>
    float CurrentStateLength(int layer);

    /// <summary>Normalised time (1 per played length) of the current state on a layer.</summary>
    float CurrentStateNormalizedTime(int layer);
}
