namespace Skirmish.Game.Match;

/// <summary>The facts of the machine the process runs on.</summary>
public sealed class MachinePlatformInfo : IPlatformInfo
{
    public int SystemMemorySize => (int)Math.Min(int.MaxValue, GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024));

    public bool IsAndroid => OperatingSystem.IsAndroid();
}
