using System.Diagnostics;
using System.Globalization;
using BenchmarkDotNet.Running;
using Skirmish.Bench;

// "match [N]" runs N headless matches outside BenchmarkDotNet (for profilers) and prints each one's real-time speed.
if (args.Length > 0 && args[0] == "match")
{
    var runs = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 1;
    var bench = new HeadlessMatchBenchmark();
    for (var i = 0; i < runs; i++)
    {
        bench.Build();
        var clock = Stopwatch.StartNew();
        bench.Match();
        var seconds = clock.Elapsed.TotalSeconds;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"match {i + 1}: {HeadlessMatchBenchmark.MatchSeconds:F0} s of game time in {seconds:F3} s, {HeadlessMatchBenchmark.MatchSeconds / seconds:F0}x real time"));
    }
    return;
}

BenchmarkSwitcher.FromAssembly(typeof(HeadlessMatchBenchmark).Assembly).Run(args);
