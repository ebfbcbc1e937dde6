namespace Skirmish.Game.Match;

/// <summary>Facts about the device the match adapts to.</summary>
public interface IPlatformInfo
{
    /// <summary>System memory in megabytes.</summary>
    int SystemMemorySize { get; }

    /// <summary>True when running on Android (the full, online mode on the desktop counts as such).</summary>
    bool IsAndroid { get; }
}
