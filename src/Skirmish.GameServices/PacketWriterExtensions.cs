using Skirmish.Contracts.GameServices;

namespace Skirmish.GameServices;

internal static class PacketWriterExtensions
{
    /// <summary>Runs a writing step inline (records write themselves).</summary>
    public static PacketWriter Also(this PacketWriter w, Action<PacketWriter> step)
    {
        step(w);
        return w;
    }
}
