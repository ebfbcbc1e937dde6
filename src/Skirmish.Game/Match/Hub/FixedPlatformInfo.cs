namespace Skirmish.Game.Match;

/// <summary>Device facts given by value (a host option or a test).</summary>
public sealed record FixedPlatformInfo(int SystemMemorySize, bool IsAndroid) : IPlatformInfo;
