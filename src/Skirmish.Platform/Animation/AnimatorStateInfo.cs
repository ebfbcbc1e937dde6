namespace Skirmish.Platform.Animation;

/// <summary>
/// The state a layer is in: its name, clip length, whether it loops, and the normalised time (0 at the start,
/// 1 at the end of the first play; looping clips keep counting: 2.5 is halfway through the third loop).
/// </summary>
public readonly record struct AnimatorStateInfo(string Name, float Length, bool Loop, float NormalizedTime)
{
    public bool IsName(string name) => string.Equals(Name, name, StringComparison.Ordinal);
}
