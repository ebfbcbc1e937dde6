using System.Diagnostics;
using System.Net.Sockets;
using System.Text.Json;

namespace Skirmish.Load;

/// <summary>
/// Child process: drives the clients of some rooms from a few threads, prints READY when all are in their rooms,
/// waits for "go" on stdin, sends for warm-up + measurement, stops, drains, and prints RESULT with its counts.
/// </summary>
internal static class RelayClientWorker
{
    public static int Run(RelayOptions o)
    {
        var bare = o.Kind == "bare";
        var threads = Math.Max(1, o.Threads);
        var groups = Enumerable.Range(0, threads).Select(_ => new List<RelayLoadClient>()).ToList();
        var counters = Enumerable.Range(0, threads).Select(_ => new RelayCounters()).ToList();
        var random = new Random(o.RoomOffset + 1);
        for (var r = 0; r < o.Rooms; r++)
        {
            for (var k = 0; k < 6; k++)
            {
                var t = (r * 6 + k) % threads;
                groups[t].Add(new RelayLoadClient(bare, o.Port, o.RoomOffset + r, counters[t], random));
            }
        }
        var phase = 0; // 0 joining, 1 sending (warm-up), 2 measuring, 3 draining, 4 done
        double goAt = 0;
        var clock = Stopwatch.StartNew();
        var workers = groups.Select((clients, i) => new Thread(() => Drive(clients, counters[i], clock, () => Volatile.Read(ref phase), o.WaitAll))
        {
            IsBackground = true,
        }).ToList();
        workers.ForEach(w => w.Start());

        var all = groups.SelectMany(g => g).ToList();
        var deadline = clock.Elapsed.TotalSeconds + 90;
        while (!all.All(c => c.Ready) && clock.Elapsed.TotalSeconds < deadline)
        {
            Thread.Sleep(20);
        }
        Thread.Sleep(300);
        Console.WriteLine(all.All(c => c.Ready) ? "READY" : $"NOTREADY {all.Count(c => c.Ready)} of {all.Count}");
        Console.Out.Flush();
        if (Console.In.ReadLine() != "go")
        {
            return 1;
        }
        goAt = clock.Elapsed.TotalSeconds;
        foreach (var c in all)
        {
            c.StartAt(goAt);
        }
        Volatile.Write(ref phase, 1);
        Thread.Sleep(TimeSpan.FromSeconds(o.WarmupSeconds));
        counters.ForEach(c => c.Measuring = true);
        var bytesAtStart = all.Sum(c => c.BytesReceived);
        var self = Process.GetCurrentProcess();
        var cpuAtStart = self.TotalProcessorTime;
        var windowStart = clock.Elapsed.TotalSeconds;
        Volatile.Write(ref phase, 2);
        Thread.Sleep(TimeSpan.FromSeconds(o.MeasureSeconds));
        counters.ForEach(c => c.Measuring = false);
        var window = clock.Elapsed.TotalSeconds - windowStart;
        var bytesInWindow = all.Sum(c => c.BytesReceived) - bytesAtStart;
        self.Refresh();
        var cpuInWindow = (self.TotalProcessorTime - cpuAtStart).TotalSeconds;
        var threadCount = self.Threads.Count;
        Volatile.Write(ref phase, 3);
        Thread.Sleep(TimeSpan.FromSeconds(o.DrainSeconds));
        Volatile.Write(ref phase, 4);
        workers.ForEach(w => w.Join());

        var histogram = Sum(counters.Select(c => c.Histogram));
        var waits = Sum(counters.Select(c => c.WaitHistogram));
        var result = new RelayResult(
            all.Count,
            all.Count(c => c.Failed || !c.Ready),
            counters.Sum(c => c.SentUnreliable),
            counters.Sum(c => c.ReceivedInWindow),
            window,
            counters.Sum(c => c.SentReliable),
            counters.Sum(c => c.ReceivedReliable),
            counters.Sum(c => c.Disconnects),
            Pairs(histogram),
            bytesInWindow,
            Pairs(waits),
            cpuInWindow,
            threadCount);
        Console.WriteLine("RESULT " + JsonSerializer.Serialize(result));
        Console.Out.Flush();
        all.ForEach(c => c.Stop());
        return 0;
    }

    private static long[] Sum(IEnumerable<long[]> histograms)
    {
        var sum = new long[RelayCounters.Buckets];
        foreach (var h in histograms)
        {
            for (var i = 0; i < sum.Length; i++)
            {
                sum[i] += h[i];
            }
        }
        return sum;
    }

    /// <summary>The non-empty buckets as [bucket, count] pairs (the JSON stays small).</summary>
    private static List<long[]> Pairs(long[] histogram) =>
        histogram.Select((n, i) => new[] { (long)i, n }).Where(p => p[1] > 0).ToList();

    private const int ConnectsPerTurn = 8;

    /// <summary>A client with nothing to read or send still gets the transport's update this often (its timers).</summary>
    private static readonly long IdleUpdateTicks = Stopwatch.Frequency / 100;

    /// <summary>
    /// One driving thread: waits until any of its clients' sockets has something to read (at most a millisecond, the
    /// send schedule's resolution), reads only those, queues the sends that are due and gives the transport its update
    /// where something happened. Reading every socket every turn made the load clients' own threads the largest part
    /// of the latency measured at a few hundred rooms.
    /// </summary>
    private static void Drive(List<RelayLoadClient> clients, RelayCounters counters, Stopwatch clock, Func<int> phase, bool waitAll)
    {
        var bySocket = new Dictionary<Socket, RelayLoadClient>();
        var waitable = waitAll && clients.TrueForAll(c => c.Socket != null);
        var started = new List<RelayLoadClient>(clients.Count);
        var sockets = new List<Socket>(clients.Count);
        var readable = new List<Socket>(clients.Count);
        var next = 0;
        var lookedBefore = Stopwatch.GetTimestamp();
        int p;
        while ((p = phase()) < 4)
        {
            // A few new connections a turn: thousands of sign-ins at once would starve the turns that keep the
            // others' connections alive on a busy machine.
            for (var n = 0; n < ConnectsPerTurn && next < clients.Count; n++, next++)
            {
                var c = clients[next];
                c.Connect();
                started.Add(c);
                if (waitable)
                {
                    sockets.Add(c.Socket!);
                    bySocket[c.Socket!] = c;
                }
            }
            // What is read now arrived after the previous look began (or it would have been read then).
            var looked = lookedBefore;
            lookedBefore = Stopwatch.GetTimestamp();
            if (waitable)
            {
                readable.Clear();
                readable.AddRange(sockets);
                Socket.Select(readable, null, null, 1000);
                foreach (var s in readable)
                {
                    bySocket[s].Read(looked);
                }
            }
            else
            {
                var before = counters.ReceivedInWindow + counters.ReceivedReliable;
                started.ForEach(c => c.Read(looked));
                if (counters.ReceivedInWindow + counters.ReceivedReliable == before)
                {
                    Thread.Sleep(1);
                }
            }
            if (p is 1 or 2)
            {
                var t = clock.Elapsed.TotalSeconds;
                foreach (var c in started)
                {
                    c.SendDue(t);
                }
            }
            var now = Stopwatch.GetTimestamp();
            foreach (var c in started)
            {
                c.UpdateIfDue(now, IdleUpdateTicks);
            }
        }
    }
}
