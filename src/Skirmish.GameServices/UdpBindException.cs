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

    /// <summary>The port that could not be opened was a relay loop's (not the one clients first connect to).</summary>
    public bool RelayPort { get; init; }

    public UdpBindException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
