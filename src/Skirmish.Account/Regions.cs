namespace Skirmish.Account;

/// <summary>The region names the client's matchmaking knows; an account's <c>server</c> is one of them.</summary>
public static class Regions
{
    public static readonly IReadOnlyList<string> Names =
        ["Asia", "Europe", "Africa", "Oceania", "North America", "South America"];

    /// <summary>True for one of <see cref="Names"/>, compared exactly (the client compares case-sensitively).</summary>
    public static bool IsKnown(string? name) => name != null && Names.Contains(name, StringComparer.Ordinal);
}
