/*
 * Counts latencies in buckets whose edges grow by a constant factor, so the relative error stays
 * the same from microseconds to minutes. Each load client process fills histograms and prints them
 * as text; the coordinating process parses and merges them before reading percentiles. Nothing
 * here locks, so concurrent writers need a histogram each.
 */
using System.Globalization;
using System.Text;

namespace Skirmish.Load;

/// <summary>
/// Request latencies in logarithmic buckets (2 % wide, 1 µs to ~10 min): small enough to pass between processes as one
/// line, precise enough for percentiles.
/// </summary>
public sealed class AccountLatencyHistogram
{
    private const double Growth = 1.02;
    /// <summary>
    /// Count must equal the sum of these buckets, because PercentileMs walks them towards a target
    /// derived from Count.
    /// </summary>
    private readonly long[] _counts = new long[1100];

    public long Count { get; private set; }

    public void Add(double microseconds)
    {
        // Bucket i covers 1.02^i to 1.02^(i+1) µs: 1000 µs gives 348.8, so bucket 348, reported as
        // about 1.003 ms. Values too large for the table land in the last bucket.
        var index = microseconds <= 1 ? 0 : (int)Math.Min(_counts.Length - 1, Math.Log(microseconds) / Math.Log(Growth));
        _counts[index]++;
        Count++;
    }

    public void Merge(AccountLatencyHistogram other)
    {
        for (var i = 0; i < _counts.Length; i++)
        {
            _counts[i] += other._counts[i];
        }
        Count += other.Count;
    }

    /// <summary>The latency below which <paramref name="fraction"/> of the requests fell, in milliseconds (bucket upper edge).</summary>
    public double PercentileMs(double fraction)
    {
        if (Count == 0)
        {
            return 0;
        }
        // Rounded up to a whole request: with 3 requests, 0.5 gives 1.5 and so the 2nd.
        var target = (long)Math.Ceiling(Count * fraction);
        long seen = 0;
        for (var i = 0; i < _counts.Length; i++)
        {
            seen += _counts[i];
            if (seen >= target)
            {
                return Math.Pow(Growth, i + 1) / 1000.0;
            }
        }
        return Math.Pow(Growth, _counts.Length) / 1000.0;
    }

    /// <summary>
    /// Writes "348:2," for two requests in bucket 348. The text holds no spaces, which matters
    /// because the result line carrying it is split on spaces.
    /// </summary>
    public string Serialize()
    {
        var sb = new StringBuilder();
        for (var i = 0; i < _counts.Length; i++)
        {
            if (_counts[i] > 0)
            {
                sb.Append(i.ToString(CultureInfo.InvariantCulture)).Append(':').Append(_counts[i].ToString(CultureInfo.InvariantCulture)).Append(',');
            }
        }
        return sb.ToString();
    }

    public static AccountLatencyHistogram Parse(string text)
    {
        var h = new AccountLatencyHistogram();
        foreach (var pair in text.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = pair.Split(':');
            var n = long.Parse(parts[1], CultureInfo.InvariantCulture);
            h._counts[int.Parse(parts[0], CultureInfo.InvariantCulture)] += n;
            h.Count += n;
        }
        return h;
    }
}
