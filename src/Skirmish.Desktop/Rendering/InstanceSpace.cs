namespace Skirmish.Desktop.Rendering;

/// <summary>
/// Where the instances of each draw go in the shared instance buffer: draws of a frame take consecutive ranges; a
/// draw that does not fit asks for a new, larger buffer (at least double, so growth stops after a few frames).
/// </summary>
internal sealed class InstanceSpace
{
    public const int MinimumCapacity = 256;

    public InstanceSpace(int capacity = MinimumCapacity)
    {
        Capacity = Math.Max(MinimumCapacity, capacity);
    }

    /// <summary>Instances the current buffer holds.</summary>
    public int Capacity { get; private set; }

    /// <summary>Instances placed since the buffer was last started over.</summary>
    public int Used { get; private set; }

    /// <summary>
    /// Places <paramref name="count"/> instances: the first index they take, and whether the caller must first make a
    /// new buffer of <see cref="Capacity"/> instances (the old one is full; the range then starts at 0).
    /// </summary>
    public (int Offset, bool Renew) Place(int count)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        if (Used + count <= Capacity)
        {
            var offset = Used;
            Used += count;
            return (offset, false);
        }
        Capacity = Grown(Capacity, Math.Max(count, Used + count));
        Used = count;
        return (0, true);
    }

    /// <summary>Starts the buffer over (at the start of a frame: the last frame's draws have taken their data).</summary>
    public void Restart() => Used = 0;

    /// <summary>The capacity after growing from <paramref name="capacity"/> to hold at least <paramref name="needed"/>.</summary>
    public static int Grown(int capacity, int needed)
    {
        var grown = Math.Max(MinimumCapacity, capacity);
        while (grown < needed)
        {
            grown = checked(grown * 2);
        }
        return grown;
    }
}
