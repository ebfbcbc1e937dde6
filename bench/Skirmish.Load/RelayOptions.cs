using System.Globalization;

namespace Skirmish.Load;

/// <summary>Command-line options of the relay load tool.</summary>
internal sealed record RelayOptions
{
    public string Kind { get; init; } = "ours";

    public int Port { get; init; }

    public int Rooms { get; init; } = 100;

    public int RoomOffset { get; init; }

    public IReadOnlyList<int> Steps { get; init; } = [100, 200, 300, 500, 700, 1000];

    public double WarmupSeconds { get; init; } = 2;

    public double MeasureSeconds { get; init; } = 6;

    public double DrainSeconds { get; init; } = 2;

    public int Workers { get; init; } = 6;

    public int Threads { get; init; } = 2;

    /// <summary>Runs of each kind per room count, alternating ours and bare; the figures are their medians.</summary>
    public int Repeat { get; init; } = 1;

    /// <summary>Relay loops of the game-services server ("--relay-threads N"); 0: its default, one per core.</summary>
    public int RelayThreads { get; init; }

    /// <summary>Every step runs, however far the latency has grown ("--keep-going true").</summary>
    public bool KeepGoing { get; init; }

    /// <summary>The game-services server's log goes to standard error ("--log true", for the serve role).</summary>
    public bool Log { get; init; }

    /// <summary>Both servers use LiteNetLib's native sockets ("--native true").</summary>
    public bool Native { get; init; }

    /// <summary>
    /// The load clients' threads wait on all their sockets at once and read only those with traffic ("--wait-all
    /// false": every socket is read every turn, as the tool did before, to show what that costs).
    /// </summary>
    public bool WaitAll { get; init; } = true;

    /// <summary>
    /// Another build of this tool (its Skirmish.Load.dll, "--baseline PATH"): its game-services server runs as a third
    /// kind, "base", beside ours and the bare relay at every step, with this build's load clients, so an older server
    /// is measured in the same series and with the same clients.
    /// </summary>
    public string? Baseline { get; init; }

    /// <summary>The bare relay runs beside ours at every step ("--bare false": ours and the baseline only).</summary>
    public bool Bare { get; init; } = true;

    public static RelayOptions Parse(string[] args)
    {
        var o = new RelayOptions();
        for (var i = 0; i + 1 < args.Length; i += 2)
        {
            var v = args[i + 1];
            o = args[i] switch
            {
                "--kind" => o with { Kind = v },
                "--port" => o with { Port = Int(v) },
                "--rooms" => o with { Rooms = Int(v) },
                "--room-offset" => o with { RoomOffset = Int(v) },
                "--steps" => o with { Steps = v.Split(',').Select(Int).ToList() },
                "--warmup" => o with { WarmupSeconds = Dbl(v) },
                "--seconds" => o with { MeasureSeconds = Dbl(v) },
                "--drain" => o with { DrainSeconds = Dbl(v) },
                "--workers" => o with { Workers = Int(v) },
                "--threads" => o with { Threads = Int(v) },
                "--repeat" => o with { Repeat = Int(v) },
                "--native" => o with { Native = bool.Parse(v) },
                "--relay-threads" => o with { RelayThreads = Int(v) },
                "--log" => o with { Log = bool.Parse(v) },
                "--baseline" => o with { Baseline = v },
                "--bare" => o with { Bare = bool.Parse(v) },
                "--wait-all" => o with { WaitAll = bool.Parse(v) },
                "--keep-going" => o with { KeepGoing = bool.Parse(v) },
                _ => throw new ArgumentException($"unknown option {args[i]}"),
            };
        }
        return o;
    }

    private static int Int(string s) => int.Parse(s, CultureInfo.InvariantCulture);

    private static double Dbl(string s) => double.Parse(s, CultureInfo.InvariantCulture);
}
