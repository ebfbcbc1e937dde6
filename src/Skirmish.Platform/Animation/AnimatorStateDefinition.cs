namespace Skirmish.Platform.Animation;

/// <summary>
/// One named state (clip) of a layer: its length in seconds, whether it loops, its playback speed, and for a clip
/// that does not loop the state that follows when it ends (null: the layer's default state; "" : stay on the last frame).
/// </summary>
public sealed record AnimatorStateDefinition(string Name, float Length, bool Loop = true, float Speed = 1f, string? Next = null);
