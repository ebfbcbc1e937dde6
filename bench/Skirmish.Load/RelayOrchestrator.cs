/*
 * Compares relay servers by launching this same tool as child processes and talking to them over
 * standard input and output. Run walks the room counts, calls Once for each kind and repeat,
 * reduces the repeats with Median and prints ratios and limits from the collected results. Once
 * owns the whole life of one server and its client processes, and its order matters: server port
 * first, then clients, then a common start, then results, then server shutdown. Merge and
 * Percentile turn the workers' sparse histograms into latency figures. NaN stands for a figure
 * that could not be measured and flows through the arithmetic instead of stopping the run.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

namespace Skirmish.Load;

/// <summary>
/// Runs each room count against the game-services server and the bare relay (fresh server per run, clients in
/// separate processes), prints one line per run and a summary: throughput, latency (median, p99), added latency,
/// server CPU and memory per room, reliable messages lost, downstream bytes per player a second, the machine's load
/// average. Stops stepping up once our p99 is four times the first step's.
/// </summary>
internal static class RelayOrchestrator
{
    public static int Run(RelayOptions o)
    {
        Console.WriteLine($"relay load: {Environment.ProcessorCount} cores; {o.Workers} client processes x {o.Threads} threads; warm-up {o.WarmupSeconds} s, measured {o.MeasureSeconds} s; native sockets {o.Native}; clients wait on all sockets at once {o.WaitAll}; relay loops {(o.RelayThreads > 0 ? o.RelayThreads : Environment.ProcessorCount)}; load average at start {LoadAverage():F1}");
        Console.WriteLine("kind  rooms  clients  relayed/s   p50 ms  p99 ms  server CPU %  CPU %/room  MB/room  reliable sent  lost  failed  B/s/player  load  client CPU %  threads  client wait p99 ms");
        var results = new List<(int Rooms, RelayRun Ours, RelayRun Bare)>();
        var baseResults = new List<(int Rooms, RelayRun Base)>();
        double? baseP99 = null;
        foreach (var rooms in o.Steps)
        {
            var oursRuns = new List<RelayRun>();
            var baseRuns = new List<RelayRun>();
            var bareRuns = new List<RelayRun>();
            // The kinds take turns inside each repeat, so a slow drift in the machine's load
            // touches them about equally. A repeat of 0 or less still gives one run, which keeps
            // oursRuns from being empty.
            for (var i = 0; i < Math.Max(1, o.Repeat); i++)
            {
                oursRuns.Add(Once(o, "ours", rooms));
                if (o.Baseline != null)
                {
                    baseRuns.Add(Once(o, "base", rooms));
                }
                if (o.Bare)
                {
                    bareRuns.Add(Once(o, "bare", rooms));
                }
            }
            var ours = Median(oursRuns);
            var bare = Median(bareRuns);
            // Recorded before the stop test below, so the step that ends the series still appears
            // in the summary.
            results.Add((rooms, ours, bare));
            if (baseRuns.Count > 0)
            {
                baseResults.Add((rooms, Median(baseRuns)));
            }
            // Set by the first step only and then kept as the reference. With a first p99 of 0.4
            // ms, the series stops at the first step above 1.6 ms. If the first p99 is NaN, the
            // comparison is false at every step and only failed clients can end the series.
            baseP99 ??= ours.P99;
            // With six clients a room, rooms * 6 / 20 is 5 % of the clients of one run: at 100
            // rooms, 600 clients, more than 30 failures stop the series.
            if (!o.KeepGoing && (ours.Failed > rooms * 6 / 20 || ours.P99 > 4 * baseP99))
            {
                break; // well past doubling, or many clients could not get in: larger counts say nothing more
            }
        }
        Console.WriteLine();
        foreach (var (rooms, ours, bare) in results)
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{rooms} rooms: throughput ours/bare = {ours.Throughput / bare.Throughput:F3}; downstream B/s per player ours {ours.BytesPerPlayer:F0}, bare {bare.BytesPerPlayer:F0} (ours/bare {ours.BytesPerPlayer / bare.BytesPerPlayer:F3}; per relayed message {BytesPerMessage(ours, rooms):F1} and {BytesPerMessage(bare, rooms):F1} B, ours/bare {BytesPerMessage(ours, rooms) / BytesPerMessage(bare, rooms):F3}); load average {ours.LoadAverage:F1}/{bare.LoadAverage:F1}; p99 ours/bare = {ours.P99 / bare.P99:F3}; added over bare: median {ours.P50 - bare.P50:F3} ms, p99 {ours.P99 - bare.P99:F3} ms; reliable lost: ours {ours.Lost}, bare {bare.Lost}"));
        }
        foreach (var (rooms, old) in baseResults)
        {
            var ours = results.First(r => r.Rooms == rooms).Ours;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{rooms} rooms, ours against the baseline build: p99 {ours.P99:F3} / {old.P99:F3} ms, p50 {ours.P50:F3} / {old.P50:F3} ms, throughput {ours.Throughput / old.Throughput:F3}, server CPU {ours.CpuPercent:F0} / {old.CpuPercent:F0} %, client wait p99 {ours.ClientWaitP99:F3} / {old.ClientWaitP99:F3} ms, reliable lost {ours.Lost} / {old.Lost}; load average {ours.LoadAverage:F1}/{old.LoadAverage:F1}"));
        }
        if (baseResults.Count > 0)
        {
            var oldFirst = baseResults[0].Base;
            // TakeWhile ends at the first step that more than doubled the first p99 or had a
            // failed client, so a later step that recovers does not count. If the first step
            // itself had failures, nothing is taken and the answer is 0.
            var oldGood = baseResults.TakeWhile(r => r.Base.P99 <= 2 * oldFirst.P99 && r.Base.Failed == 0).Select(r => r.Rooms).DefaultIfEmpty(0).Max();
            Console.WriteLine($"largest room count before the baseline build's p99 doubled (base {oldFirst.P99:F3} ms): {oldGood}");
        }
        var first = results[0].Ours;
        var lastGood = results.TakeWhile(r => r.Ours.P99 <= 2 * first.P99 && r.Ours.Failed == 0).Select(r => r.Rooms).DefaultIfEmpty(0).Max();
        Console.WriteLine($"largest room count before our p99 doubled (base {first.P99:F3} ms at {results[0].Rooms} rooms): {lastGood}{(lastGood == results[^1].Rooms && results[^1].Ours.P99 <= 2 * first.P99 ? " (the largest step tried)" : "")}");
        var bareFirst = results[0].Bare;
        // When the bare relay did not run, its p99 is NaN, the comparison is false at once, and
        // this gives 0.
        var bareGood = results.TakeWhile(r => r.Bare.P99 <= 2 * bareFirst.P99 && r.Bare.Failed == 0).Select(r => r.Rooms).DefaultIfEmpty(0).Max();
        Console.WriteLine($"largest room count before the bare relay's p99 doubled (base {bareFirst.P99:F3} ms): {bareGood}; load average now {LoadAverage():F1}");
        return 0;
    }

    /// <summary>
    /// Makes one complete measurement with a fresh server. The children are steered by text lines:
    /// the server reports PORT, each worker reports READY or NOTREADY, waits for "go", and ends
    /// with a RESULT line holding JSON. A server that gives no port throws; a worker that gives no
    /// result is counted as failed clients instead.
    /// </summary>
    private static RelayRun Once(RelayOptions o, string kind, int rooms)
    {
        // The baseline build's server is ours as that build had it; its clients are this build's, speaking to "ours".
        var serveAs = kind == "base" ? "ours" : kind;
        using var server = Start(string.Create(CultureInfo.InvariantCulture, $"relay serve --kind {serveAs} --native {o.Native} --relay-threads {o.RelayThreads}"),
            kind == "base" ? o.Baseline : null);
        var portLine = SelfProcess.ReadUntil(server, "PORT ")
            ?? throw new InvalidOperationException($"the {kind} relay server ended before giving its port: {SelfProcess.ErrorsOf(server)}");
        var port = int.Parse(portLine.Split(' ')[1], CultureInfo.InvariantCulture);
        // A pause for the server to settle before its idle memory is taken; that amount is
        // subtracted later, so MB/room covers growth under load only. Process caches its figures,
        // so each reading needs a Refresh first.
        Thread.Sleep(500);
        server.Refresh();
        var baseMemory = server.WorkingSet64;

        var workers = new List<Process>();
        // Rounded up so that no room is left over: 100 rooms on 6 workers gives 17 each and 15 for
        // the last. Small counts can use fewer processes than asked: 7 rooms on 6 workers gives 2
        // each, so four processes. The offset gives each process its own range of room numbers.
        var per = (int)Math.Ceiling(rooms / (double)o.Workers);
        for (var offset = 0; offset < rooms; offset += per)
        {
            var count = Math.Min(per, rooms - offset);
            workers.Add(Start(string.Create(CultureInfo.InvariantCulture,
                $"relay clients --kind {serveAs} --port {port} --rooms {count} --room-offset {offset} --threads {o.Threads} --warmup {o.WarmupSeconds} --seconds {o.MeasureSeconds} --drain {o.DrainSeconds} --wait-all {o.WaitAll}")));
        }
        // ToList makes this wait for an answer from each worker before any of them is told to go.
        // A worker that is not ready is reported, but the run carries on.
        var ready = workers.Select(w => SelfProcess.ReadUntil(w, "READY", "NOTREADY") ?? "ended: " + SelfProcess.ErrorsOf(w)).ToList();
        if (ready.Any(r => r != "READY"))
        {
            Console.WriteLine($"{kind}: not all clients got into rooms: {string.Join(", ", ready)}");
        }
        foreach (var w in workers)
        {
            w.StandardInput.WriteLine("go");
            w.StandardInput.Flush();
        }
        // Mirrors the warm-up the workers were given on their command line, so the server's CPU is
        // sampled over roughly the same window in which they count messages.
        Thread.Sleep(TimeSpan.FromSeconds(o.WarmupSeconds));
        server.Refresh();
        var cpu0 = server.TotalProcessorTime;
        var wall = Stopwatch.StartNew();
        Thread.Sleep(TimeSpan.FromSeconds(o.MeasureSeconds));
        server.Refresh();
        // Divides by the time really elapsed, since a sleep can overrun. 100 % means one full
        // core, so 2.5 CPU seconds per second reads as 250 %.
        var cpu = (server.TotalProcessorTime - cpu0).TotalSeconds / wall.Elapsed.TotalSeconds * 100;
        var memory = server.WorkingSet64;

        var parts = new List<RelayResult>();
        foreach (var w in workers)
        {
            var line = SelfProcess.ReadUntil(w, "RESULT ");
            if (line != null)
            {
                parts.Add(JsonSerializer.Deserialize<RelayResult>(line["RESULT ".Length..])!);
            }
            if (!w.WaitForExit(20000))
            {
                w.Kill();
            }
            w.Dispose();
        }
        // Closing its input is the server's cue to end, given only after the workers have finished
        // or been killed, so their last messages still have a relay. It is killed if it has not
        // exited after 10 seconds.
        server.StandardInput.Close();
        if (!server.WaitForExit(10000))
        {
            server.Kill();
        }

        var load = LoadAverage();
        var histogram = Merge(parts.Select(p => p.Histogram));
        var waits = Merge(parts.Select(p => p.WaitHistogram));
        // Each reliable message should reach the other five clients of its room, so 600 sent means
        // 3000 expected, and the shortfall is the loss. A worker without a result adds per * 6
        // failed clients, a full share even if it was the last, smaller one. At least one worker
        // must have reported, because Average needs an element.
        var run = new RelayRun(
            parts.Sum(p => p.ReceivedInWindow) / parts.Average(p => p.WindowSeconds),
            Percentile(histogram, 0.50),
            Percentile(histogram, 0.99),
            cpu,
            (memory - baseMemory) / (double)rooms / (1024 * 1024),
            parts.Sum(p => p.SentReliable),
            parts.Sum(p => p.SentReliable) * 5 - parts.Sum(p => p.ReceivedReliable),
            parts.Sum(p => p.Failed) + (workers.Count - parts.Count) * per * 6,
            parts.Sum(p => p.BytesReceivedInWindow) / (double)Math.Max(1, parts.Sum(p => p.Clients)) / parts.Average(p => p.WindowSeconds),
            load,
            parts.Sum(p => p.CpuSecondsInWindow) / parts.Average(p => p.WindowSeconds) * 100,
            Percentile(waits, 0.99),
            parts.Sum(p => p.Threads));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{kind,-5} {rooms,5}  {rooms * 6,7}  {run.Throughput,9:F0}  {run.P50,7:F3} {run.P99,7:F3}  {run.CpuPercent,12:F1}  {run.CpuPercent / rooms,10:F3}  {run.MegabytesPerRoom,7:F3}  {run.ReliableSent,13}  {run.Lost,4}  {run.Failed,6}  {run.BytesPerPlayer,10:F0}  {run.LoadAverage,4:F1}  {run.ClientCpuPercent,11:F1}  {run.ClientThreads,7}  {run.ClientWaitP99,11:F3}"));
        return run;
    }

    /// <summary>Figure by figure, the median over repeated runs (the lower middle for an even count); counts are summed.</summary>
    private static RelayRun Median(List<RelayRun> runs)
    {
        if (runs.Count == 0)
        {
            // A kind not run ("--bare false"): its figures read NaN.
            return new RelayRun(double.NaN, double.NaN, double.NaN, double.NaN, double.NaN, 0, 0, 0, double.NaN, double.NaN);
        }
        // NaN sorts below all numbers, so a run without samples takes the lowest place: NaN, 1 and
        // 2 give 1.
        double M(Func<RelayRun, double> f) => runs.Select(f).Order().ElementAt((runs.Count - 1) / 2);
        return new RelayRun(M(r => r.Throughput), M(r => r.P50), M(r => r.P99), M(r => r.CpuPercent), M(r => r.MegabytesPerRoom),
            runs.Sum(r => r.ReliableSent), runs.Sum(r => r.Lost), runs.Sum(r => r.Failed), M(r => r.BytesPerPlayer), M(r => r.LoadAverage),
            M(r => r.ClientCpuPercent), M(r => r.ClientWaitP99), runs[0].ClientThreads);
    }

    /// <summary>Downstream bytes a relayed message cost (the transport's own traffic included): comparable when the throughputs differ.</summary>
    private static double BytesPerMessage(RelayRun run, int rooms) => run.BytesPerPlayer * rooms * 6 / run.Throughput;

    /// <summary>The machine's one-minute load average (NaN where /proc/loadavg is missing).</summary>
    private static double LoadAverage()
    {
        try
        {
            var first = File.ReadAllText("/proc/loadavg").Split(' ')[0];
            return double.Parse(first, CultureInfo.InvariantCulture);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
            return double.NaN;
        }
    }

    /// <summary>
    /// Adds up the workers' [bucket, count] pairs, so percentiles come from the pooled messages;
    /// averaging each worker's own percentile would give a different figure.
    /// </summary>
    private static Dictionary<long, long> Merge(IEnumerable<List<long[]>> parts)
    {
        var histogram = new Dictionary<long, long>();
        foreach (var part in parts)
        {
            foreach (var pair in part)
            {
                histogram[pair[0]] = histogram.GetValueOrDefault(pair[0]) + pair[1];
            }
        }
        return histogram;
    }

    /// <summary>
    /// Finds the bucket holding the message of rank ceil(total * q) and returns its midpoint in
    /// milliseconds, so precision is limited to the bucket width. For 150 messages and q 0.5 the
    /// rank is 75; if that falls in bucket 42, the result is 42.5 * 10 / 1000 = 0.425 ms. An empty
    /// histogram gives NaN.
    /// </summary>
    private static double Percentile(Dictionary<long, long> histogram, double q)
    {
        var total = histogram.Values.Sum();
        if (total == 0)
        {
            return double.NaN;
        }
        var target = (long)Math.Ceiling(total * q);
        long seen = 0;
        // The running count only means a rank when buckets are visited in ascending order, which a
        // Dictionary does not promise.
        foreach (var (bucket, count) in histogram.OrderBy(kv => kv.Key))
        {
            seen += count;
            if (seen >= target)
            {
                return (bucket + 0.5) * RelayCounters.BucketMicros / 1000.0;
            }
        }
        return double.NaN;
    }

    /// <summary>
    /// Splits on spaces, so no single argument may contain one; the other build's path is passed
    /// separately and escapes that limit. Input is redirected because "go" and the server's end
    /// signal travel through it.
    /// </summary>
    private static Process Start(string arguments, string? otherBuild = null) =>
        SelfProcess.Start(arguments.Split(' ', StringSplitOptions.RemoveEmptyEntries), redirectInput: true, assembly: otherBuild);
}
