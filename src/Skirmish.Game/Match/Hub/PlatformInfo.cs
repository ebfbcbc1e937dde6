namespace Skirmish.Game.Match;

/// <summary>The device facts in use; the host may replace them (tests do), <see cref="Reset"/> restores the machine's own.</summary>
public static class PlatformInfo
{
    public static IPlatformInfo Current { get; set; } = new MachinePlatformInfo();

    public static void Reset() => Current = new MachinePlatformInfo();
}
