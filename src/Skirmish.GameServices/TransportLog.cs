using LiteNetLib;
using Skirmish.Configuration;

namespace Skirmish.GameServices;

/// <summary>
/// LiteNetLib's own diagnostic output (a process-wide hook) routed into the servers' logs through a
/// <see cref="BoundedLog"/> each: a flood of bad datagrams yields a few lines and a count, not megabytes. Without a
/// logger the transport writes its errors straight to the console.
/// </summary>
internal sealed class TransportLog : INetLogger
{
    private static readonly TransportLog Shared = new();
    private readonly Lock _gate = new();
    private BoundedLog[] _sinks = [];

    /// <summary>Adds a server's log; the returned handle removes it again.</summary>
    public static IDisposable Attach(BoundedLog sink)
    {
        lock (Shared._gate)
        {
            Shared._sinks = [.. Shared._sinks, sink];
            NetDebug.Logger = Shared;
        }
        return new Detach(sink);
    }

    public void WriteNet(NetLogLevel level, string str, params object[] args)
    {
        if (level == NetLogLevel.Trace)
        {
            return;
        }
        string text;
        try
        {
            text = args.Length == 0 ? str : string.Format(System.Globalization.CultureInfo.InvariantCulture, str, args);
        }
        catch (FormatException)
        {
            text = str;
        }
        // A caught exception comes with its stack trace: keep the first line only.
        var newline = text.IndexOf('\n', StringComparison.Ordinal);
        if (newline >= 0)
        {
            text = text[..newline].TrimEnd('\r');
        }
        var line = "game services: transport " + level.ToString().ToLowerInvariant() + ": " + text;
        foreach (var sink in Volatile.Read(ref _sinks))
        {
            sink.Write(line);
        }
    }

    private sealed class Detach(BoundedLog sink) : IDisposable
    {
        public void Dispose()
        {
            lock (Shared._gate)
            {
                Shared._sinks = Shared._sinks.Where(s => !ReferenceEquals(s, sink)).ToArray();
            }
        }
    }
}
