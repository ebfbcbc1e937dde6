namespace Skirmish.Game.Frontend;

/// <summary>What the login sequence does with an account reply.</summary>
public enum LoginVerdict
{
    /// <summary>Go on with the login.</summary>
    Accepted,

    /// <summary>Stop without a message (the connecting time-out reports later).</summary>
    SilentStop,

    /// <summary>Fail with the text <c>ServerProblem</c>.</summary>
    ServerProblem,

    /// <summary>Fail with the text <c>UpdatedNeed</c>.</summary>
    UpdatedNeed,
}
