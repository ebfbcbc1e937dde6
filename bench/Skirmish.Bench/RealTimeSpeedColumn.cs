/*
 * Adds a results column that turns measured run times into multiples of real time. The caller
 * supplies the game seconds that one measured operation simulates; GetValue divides them by the
 * fastest and the median time.
 */
using System.Globalization;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;

namespace Skirmish.Bench;

/// <summary>Game seconds simulated per real second: the simulated time over the run's minimum and median.</summary>
public sealed class RealTimeSpeedColumn(double gameSeconds) : IColumn
{
    public string Id => nameof(RealTimeSpeedColumn);
    public string ColumnName => "Real-time speed (min time / median)";
    public bool AlwaysShow => true;
    public ColumnCategory Category => ColumnCategory.Custom;
    public int PriorityInCategory => 0;
    public bool IsNumeric => true;
    public UnitType UnitType => UnitType.Dimensionless;
    public string Legend => "Simulated game time over real time, from the fastest and the median run";

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase)
    {
        // A case without results, such as one that failed, has no statistics and shows a dash.
        var stats = summary[benchmarkCase]?.ResultStatistics;
        if (stats == null)
        {
            return "-";
        }
        // Statistics are in nanoseconds.
        var best = gameSeconds * 1e9 / stats.Min;
        // With 180 game seconds, a minimum of 0.9e9 ns and a median of 1.2e9 ns give "200x /
        // 150x".
        var median = gameSeconds * 1e9 / stats.Median;
        return string.Format(CultureInfo.InvariantCulture, "{0:F0}x / {1:F0}x", best, median);
    }

    /// <summary>
    /// The style is ignored, so the text keeps its own format whatever units the summary uses.
    /// </summary>
    public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style) => GetValue(summary, benchmarkCase);
    public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;
    public bool IsAvailable(Summary summary) => true;
}
