using BenchmarkDotNet.Configs;

namespace Skirmish.Bench;

/// <summary>Adds the real-time speed column to a benchmark whose operation simulates a whole match.</summary>
public sealed class RealTimeSpeedConfig : ManualConfig
{
    public RealTimeSpeedConfig() => AddColumn(new RealTimeSpeedColumn(HeadlessMatchBenchmark.MatchSeconds));
}
