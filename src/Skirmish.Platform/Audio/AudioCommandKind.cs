namespace Skirmish.Platform.Audio;

/// <summary>What the host should do with a sound.</summary>
public enum AudioCommandKind
{
    /// <summary>Start the clip for the source (replacing what that source played, unless a one-shot).</summary>
    Play,

    /// <summary>Stop everything the source plays.</summary>
    Stop,

    /// <summary>Change the volume of what the source plays.</summary>
    SetVolume,
}
