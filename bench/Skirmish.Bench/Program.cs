using System.Diagnostics;
using System.Globalization;
using BenchmarkDotNet.Running;
using Skirmish.Bench;

// "match [N]" runs N headless matches outside BenchmarkDotNet (for profilers) and prints each one's real-time speed
// and the bytes allocated per frame on the simulation thread.
if (args.Length > 0 && args[0] == "match")
{
    var runs = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 1;
    var bench = new HeadlessMatchBenchmark();
    for (var i = 0; i < runs; i++)
    {
        bench.Build();
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        bench.Match();
        var seconds = clock.Elapsed.TotalSeconds;
        var perFrame = (GC.GetAllocatedBytesForCurrentThread() - allocated) / (HeadlessMatchBenchmark.MatchSeconds * 60);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"match {i + 1}: {HeadlessMatchBenchmark.MatchSeconds:F0} s of game time in {seconds:F3} s, {HeadlessMatchBenchmark.MatchSeconds / seconds:F0}x real time, {perFrame:F0} B allocated per frame"));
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
