namespace Skirmish.Contracts.GameServices;

/// <summary>A record that writes itself into a packet; its type's static <c>Read</c> reads it back in the same layout.</summary>
public interface IWireRecord
{
    /// <summary>Appends the record's fields to <paramref name="w"/>.</summary>
    void Write(PacketWriter w);
}
