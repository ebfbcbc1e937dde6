using Skirmish.GameServices;

namespace Skirmish.Load;

/// <summary>Child process: runs one server (ours or the bare relay), prints "PORT n", stops when stdin closes.</summary>
internal static class RelayServerRole
{
    public static int Run(RelayOptions options)
    {
        var stop = false;
        var watcher = new Thread(() =>
        {
            while (Console.In.ReadLine() != null)
            {
            }
            stop = true;
        }) { IsBackground = true };
        if (options.Kind == "bare")
        {
            var bare = new RelayBareServer(options.Native);
            Console.WriteLine($"PORT {bare.Port}");
            Console.Out.Flush();
            watcher.Start();
            bare.Run(() => !Volatile.Read(ref stop));
            ReportGc("bare");
            return 0;
        }
        using var host = GameServicesHost.Start(new GameServicesOptions
        {
            DatabasePath = "",
            ServiceSecret = "load-test",
            GracePeriod = TimeSpan.FromSeconds(120), // rooms of exactly six
            Log = options.Log ? Console.Error.WriteLine : _ => { },
            LogLinesPer10Seconds = options.Log ? 1_000_000 : 40,
            MessagesPerSecond = 60,
            NativeSockets = options.Native,
            // Every load client comes from 127.0.0.1: lift the per-address caps (the total caps stay).
            MaxConnectionsPerAddress = int.MaxValue,
            MaxPendingPerAddress = int.MaxValue,
            MaxPendingConnections = 10000,
            // Thousands of load clients sign in at once on a shared machine: the relay is measured here, not sign-in.
            SignInDeadline = TimeSpan.FromSeconds(60),
            DisconnectTimeoutMs = 15000, // as the load clients' own
            RelayThreads = options.RelayThreads > 0 ? options.RelayThreads : Environment.ProcessorCount,
        });
        Console.WriteLine($"PORT {host.UdpEndPoint.Port}");
        Console.Out.Flush();
        watcher.Start();
        while (!Volatile.Read(ref stop))
        {
            Thread.Sleep(50);
        }
        ReportGc("ours");
        return 0;
    }

    private static void ReportGc(string kind) =>
        Console.Error.WriteLine($"{kind} server: collections {GC.CollectionCount(0)}/{GC.CollectionCount(1)}/{GC.CollectionCount(2)}, pauses {GC.GetTotalPauseDuration().TotalMilliseconds:F0} ms, allocated {GC.GetTotalAllocatedBytes() / 1048576} MB");
}
