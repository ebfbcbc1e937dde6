namespace Skirmish.Contracts.GameServices;

/// <summary>Thrown by <see cref="PacketReader"/> when a packet is shorter than its fields or holds an invalid value.</summary>
public sealed class MalformedPacketException : Exception
{
    public MalformedPacketException()
    {
    }

    public MalformedPacketException(string message) : base(message)
    {
    }

    public MalformedPacketException(string message, Exception inner) : base(message, inner)
    {
    }
}
