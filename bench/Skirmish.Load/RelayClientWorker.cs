using System.Diagnostics;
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
        var workers = groups.Select((clients, i) => new Thread(() => Drive(clients, counters[i], clock, () => Volatile.Read(ref phase), () => goAt))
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
        var windowStart = clock.Elapsed.TotalSeconds;
        Volatile.Write(ref phase, 2);
        Thread.Sleep(TimeSpan.FromSeconds(o.MeasureSeconds));
        counters.ForEach(c => c.Measuring = false);
        var window = clock.Elapsed.TotalSeconds - windowStart;
        var bytesInWindow = all.Sum(c => c.BytesReceived) - bytesAtStart;
        Volatile.Write(ref phase, 3);
        Thread.Sleep(TimeSpan.FromSeconds(o.DrainSeconds));
        Volatile.Write(ref phase, 4);
        workers.ForEach(w => w.Join());

        var histogram = new long[RelayCounters.Buckets];
        foreach (var c in counters)
        {
            for (var i = 0; i < histogram.Length; i++)
            {
                histogram[i] += c.Histogram[i];
            }
        }
        var result = new RelayResult(
            all.Count,
            all.Count(c => c.Failed || !c.Ready),
            counters.Sum(c => c.SentUnreliable),
            counters.Sum(c => c.ReceivedInWindow),
            window,
            counters.Sum(c => c.SentReliable),
            counters.Sum(c => c.ReceivedReliable),
            counters.Sum(c => c.Disconnects),
            histogram.Select((n, i) => new[] { (long)i, n }).Where(p => p[1] > 0).ToList(),
            bytesInWindow);
        Console.WriteLine("RESULT " + JsonSerializer.Serialize(result));
        Console.Out.Flush();
        all.ForEach(c => c.Stop());
        return 0;
    }

    private const int ConnectsPerTurn = 8;

    private static void Drive(List<RelayLoadClient> clients, RelayCounters counters, Stopwatch clock, Func<int> phase, Func<double> goAt)
    {
        var last = clock.Elapsed.TotalMilliseconds;
        int p;
        while ((p = phase()) < 4)
        {
            var before = counters.ReceivedInWindow + counters.ReceivedReliable;
            var now = clock.Elapsed.TotalMilliseconds;
            var elapsed = (float)(now - last);
            last = now;
            double? sendClock = p is 1 or 2 ? clock.Elapsed.TotalSeconds : null;
            // A few new connections a turn: thousands of sign-ins at once would starve the turns that keep the
            // others' connections alive on a busy machine.
            var connects = ConnectsPerTurn;
            foreach (var c in clients)
            {
                var starting = !c.Started;
                c.Turn(elapsed, sendClock, mayConnect: connects > 0);
                if (starting && c.Started)
                {
                    connects--;
                }
            }
            if (counters.ReceivedInWindow + counters.ReceivedReliable == before)
            {
                Thread.Sleep(1);
            }
        }
    }
}
