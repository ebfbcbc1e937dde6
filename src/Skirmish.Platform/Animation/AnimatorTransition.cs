namespace Skirmish.Platform.Animation;

/// <summary>
/// A switch taken when a parameter asks for it: a trigger (consumed when taken) or a bool that is true, from
/// <see cref="From"/> (null: from any state) to <see cref="To"/>, on one layer.
/// </summary>
public sealed record AnimatorTransition(string Parameter, string To, int Layer = 0, string? From = null, bool IsTrigger = true);
