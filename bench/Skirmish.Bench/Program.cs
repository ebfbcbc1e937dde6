using System.Diagnostics;
using System.Globalization;
using BenchmarkDotNet.Running;
using Skirmish.Bench;

// "match [N]" runs N headless matches outside BenchmarkDotNet (for profilers) and prints each one's real-time speed
// (by the wall clock and by the process's processor time) and the bytes allocated per frame on the simulation thread.
if (args.Length > 0 && args[0] == "match")
{
    var runs = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 1;
    var bench = new HeadlessMatchBenchmark();
    for (var i = 0; i < runs; i++)
    {
        bench.Build();
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        var cpuBefore = Process.GetCurrentProcess().TotalProcessorTime;
        var clock = Stopwatch.StartNew();
        bench.Match();
        var seconds = clock.Elapsed.TotalSeconds;
        var cpu = (Process.GetCurrentProcess().TotalProcessorTime - cpuBefore).TotalSeconds;
        var perFrame = (GC.GetAllocatedBytesForCurrentThread() - allocated) / (HeadlessMatchBenchmark.MatchSeconds * 60);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"match {i + 1}: {HeadlessMatchBenchmark.MatchSeconds:F0} s of game time in {seconds:F3} s, {HeadlessMatchBenchmark.MatchSeconds / seconds:F0}x real time ({cpu:F3} s of processor time: {HeadlessMatchBenchmark.MatchSeconds / cpu:F0}x), {perFrame:F0} B allocated per frame"));
    }
    return;
}

// "frames match|match-norec|engine [N] [SKIP]" runs N frames of MatchFrameBenchmark's (with or without its replay
// recording) or EngineFrameBenchmark's scene after its
// set-up and SKIP more frames (for profilers; the match scene's 180 s clock runs out after 9,000 frames) and prints the
// time (wall clock, and the process's processor time, which a busy machine inflates less) and the bytes allocated per
// frame on the simulation thread, and how many of the frames allocated at all.
if (args.Length > 1 && args[0] == "frames")
{
    var frames = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 10_000;
    var skip = args.Length > 3 ? int.Parse(args[3], CultureInfo.InvariantCulture) : 0;
    Action frame;
    if (args[1] == "engine")
    {
        var engine = new EngineFrameBenchmark();
        engine.Setup();
        frame = engine.Frame;
    }
    else
    {
        var match = new MatchFrameBenchmark { RecordReplays = args[1] != "match-norec" };
        match.Setup();
        frame = match.Frame;
    }
    for (var i = 0; i < skip; i++)
    {
        frame();
    }
    var allocating = 0;
    var start = GC.GetAllocatedBytesForCurrentThread();
    var blocks = new List<double>();
    var cpuStart = Process.GetCurrentProcess().TotalProcessorTime;
    var clock = Stopwatch.StartNew();
    for (var i = 0; i < frames; i++)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        frame();
        if (GC.GetAllocatedBytesForCurrentThread() != before)
        {
            allocating++;
        }
        if ((i + 1) % 250 == 0)
        {
            blocks.Add(clock.Elapsed.TotalMicroseconds / 250);
            clock.Restart();
        }
    }
    var cpuMicros = (Process.GetCurrentProcess().TotalProcessorTime - cpuStart).TotalMicroseconds / frames;
    blocks.Sort();
    var perFrame = (double)(GC.GetAllocatedBytesForCurrentThread() - start) / frames;
    var min = blocks.Count > 0 ? blocks[0] : 0;
    var median = blocks.Count > 0 ? blocks[blocks.Count / 2] : 0;
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"{args[1]}: {frames} frames, {min:F1} / {median:F1} us a frame (min / median of 250-frame blocks), {cpuMicros:F1} us of processor time a frame, {perFrame:F1} B allocated per frame, {allocating} frames allocated"));
    return;
}

// "allocs match|match-norec [RUNS] [FRAMES]" plays RUNS fresh MatchFrameBenchmark scenes of FRAMES frames each (after
// their set-up) and prints the types the runtime's allocation samples (about one per 100 KB) fell on during those frames.
if (args.Length > 1 && args[0] == "allocs")
{
    var runs = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 10;
    var frames = args.Length > 3 ? int.Parse(args[3], CultureInfo.InvariantCulture) : 8_000;
    using var sampler = new AllocationSampler();
    long total = 0;
    for (var r = 0; r < runs; r++)
    {
        var match = new MatchFrameBenchmark { RecordReplays = args[1] != "match-norec" };
        match.Setup();
        var start = GC.GetAllocatedBytesForCurrentThread();
        sampler.Sampling = true;
        for (var i = 0; i < frames; i++)
        {
            match.Frame();
        }
        sampler.Sampling = false;
        total += GC.GetAllocatedBytesForCurrentThread() - start;
        if (r == runs - 1)
        {
            var pools = match.Engine.Service<Skirmish.Platform.Pooling.PoolManager>();
            foreach (var name in pools.PoolNames.Order(StringComparer.Ordinal))
            {
                Console.WriteLine($"pool {name}: {pools.CountActive(name)} out, {pools.CountInactive(name)} resting");
            }
        }
    }
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{args[1]}: {runs} x {frames} frames, {(double)total / (runs * frames):F1} B allocated per frame"));
    foreach (var (type, (samples, bytes)) in sampler.ByType.OrderByDescending(p => p.Value.Samples))
    {
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{samples,6} samples {bytes / 1024,8} KB  {type}"));
    }
    return;
}

// "botmatch [N]" plays N whole "Debug" bot matches at full speed (0.02 s frames until the result is posted, at most
// 180 s of game time) and prints the game time, the wall time and the deaths on each side.
if (args.Length > 0 && args[0] == "botmatch")
{
    var runs = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 1;
    for (var i = 0; i < runs; i++)
    {
        Console.WriteLine(BotMatchRun.Play(i + 1));
    }
    return;
}

// "balance SCENE [N]" plays N whole bot matches of SCENE (Trainning or Debug) with the local hero idle, N with it
// playing by itself and N with it rushing the crown, and prints who took the crown first, the result and the deaths on each side.
if (args.Length > 1 && args[0] == "balance")
{
    var runs = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 3;
    foreach (var pilot in new[] { "idle", "demo", "rush" })
    {
        for (var i = 0; i < runs; i++)
        {
            Console.WriteLine(TrainingBalanceRun.Play(args[1], pilot, 1000 + i));
        }
    }
    return;
}

// "botreplay FILE" records one whole "Debug" bot match and saves its replay to FILE (open it with --scene Replay
// --set Replay.File=FILE), printing the file's size.
if (args.Length > 1 && args[0] == "botreplay")
{
    Console.WriteLine(BotMatchReplay.Record(args[1]));
    return;
}

BenchmarkSwitcher.FromAssembly(typeof(HeadlessMatchBenchmark).Assembly).Run(args);
