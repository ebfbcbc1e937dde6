namespace Skirmish.Desktop.Rendering;

/// <summary>Counts the distinct colours of a picture: the smoke test's proof that a frame is more than a cleared screen.</summary>
internal static class ColorCensus
{
    /// <summary>Fewer distinct colours than this and the picture does not show a lit scene.</summary>
    public const int MinimumForScene = 64;

    /// <summary>Distinct packed RGBA values, stopping early once <paramref name="enough"/> are found.</summary>
    public static int CountDistinct(ReadOnlySpan<uint> pixels, int enough = int.MaxValue)
    {
        var seen = new HashSet<uint>();
        foreach (var p in pixels)
        {
            if (seen.Add(p) && seen.Count >= enough)
            {
                break;
            }
        }
        return seen.Count;
    }
}
