namespace Skirmish.GameServices;

/// <summary>The UDP socket could not be opened: the port is taken, or the address is not one of this machine's.</summary>
public sealed class UdpBindException : IOException
{
    public UdpBindException(string message)
        : base(message)
    {
    }

    public UdpBindException()
    {
    }

    public UdpBindException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
