/*
 * Holds the result of one measurement and turns a series of them into the closing summary.
 * AccountLoadRun creates a figure per set-up and mode in each round, and PrintSummary groups them,
 * prints one line per group and then compares the medians of particular set-ups. Medians are used
 * so that a single disturbed round does not decide a ratio.
 */
using System.Globalization;

namespace Skirmish.Load;

/// <summary>One measured rate: set-up, mode, requests per second, percentiles, and the machine's load average then.</summary>
public sealed record AccountLoadFigure(AccountLoadSetup Setup, string Mode, double PerSecond, double P50Ms, double P99Ms, long Errors, double LoadAverage)
{
    /// <summary>The 1-minute load average from /proc/loadavg (0 where there is none).</summary>
    public static double CurrentLoadAverage()
    {
        try
        {
            // The file starts with the 1-minute average, so "0.52 0.58 0.59 ..." gives 0.52. A
            // missing file raises an IOException and ends in the 0 below.
            var first = File.ReadAllText("/proc/loadavg").Split(' ')[0];
            return double.Parse(first, CultureInfo.InvariantCulture);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
            return 0;
        }
    }

    /// <summary>Min and median per set-up and mode over the rounds, and the ratios the scale-out is judged by.</summary>
    public static void PrintSummary(IReadOnlyList<AccountLoadFigure> figures, IReadOnlyList<AccountLoadSetup> setups)
    {
        Console.WriteLine();
        Console.WriteLine("summary (per second: min / median over the rounds; p99 median; load average median)");
        // Keyed by the set-up's value, not its reference: the ratio lines below look up set-ups
        // they construct themselves.
        var medians = new Dictionary<(AccountLoadSetup, string), double>();
        foreach (var mode in figures.Select(f => f.Mode).Distinct())
        {
            foreach (var setup in setups)
            {
                // Rounds are pooled here: rates, p99 values and load averages are reduced to
                // medians, while errors are summed over the rounds.
                var mine = figures.Where(f => f.Setup == setup && f.Mode == mode).ToList();
                if (mine.Count == 0)
                {
                    // A set-up without figures for this mode gets no line and no median, which
                    // also drops the ratios that need it.
                    continue;
                }
                var median = Median(mine.Select(f => f.PerSecond));
                medians[(setup, mode)] = median;
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"  {mode,-6} {setup.Name,-22} {mine.Min(f => f.PerSecond),8:0} / {median,8:0}   p99 {Median(mine.Select(f => f.P99Ms)),7:0.00} ms   errors {mine.Sum(f => f.Errors)}   load {Median(mine.Select(f => f.LoadAverage)):0.0}"));
            }
            Ratio(medians, mode, new AccountLoadSetup(true, 2), new AccountLoadSetup(true, 1), "two instances / one (PostgreSQL+Redis)", 1.6);
            Ratio(medians, mode, new AccountLoadSetup(true, 2), new AccountLoadSetup(false, 1), "two instances (PostgreSQL+Redis) / one SQLite", 1.6);
            Ratio(medians, mode, new AccountLoadSetup(true, 1), new AccountLoadSetup(false, 1), "one instance: PostgreSQL+Redis / SQLite", 0.8);
        }
    }

    /// <summary>
    /// Prints top divided by bottom: medians of 1600 and 1000 per second show as 1.60. The goal is
    /// only printed beside the ratio; missing it changes neither the flow nor the exit code.
    /// Nothing is printed if either median is absent or the bottom one is 0, which also avoids
    /// dividing by zero.
    /// </summary>
    private static void Ratio(Dictionary<(AccountLoadSetup, string), double> medians, string mode, AccountLoadSetup top, AccountLoadSetup bottom, string what, double goal)
    {
        if (medians.TryGetValue((top, mode), out var t) && medians.TryGetValue((bottom, mode), out var b) && b > 0)
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {mode,-6} {what}: {t / b:0.00} (goal {goal:0.0})"));
        }
    }

    private static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToArray();
        // An even count averages the two middle values: 1, 2, 3, 10 gives 2.5. An odd count takes
        // the middle one, and no values give 0.
        return sorted.Length == 0 ? 0 : sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2;
    }
}
