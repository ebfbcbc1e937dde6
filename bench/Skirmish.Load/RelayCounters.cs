using System.Diagnostics;

namespace Skirmish.Load;

/// <summary>Counts of one worker thread, and a latency histogram in 10-microsecond buckets (up to 2 s) while measuring.</summary>
internal sealed class RelayCounters
{
    public const int BucketMicros = 10;
    public const int Buckets = 200_000;

    public long[] Histogram { get; } = new long[Buckets];

    public bool Measuring { get; set; }

    public long SentUnreliable { get; set; }

    public long ReceivedInWindow { get; set; }

    public long SentReliable { get; set; }

    public long ReceivedReliable { get; set; }

    public long Disconnects { get; set; }

    public void Received(long elapsedTicks)
    {
        if (!Measuring)
        {
            return;
        }
        ReceivedInWindow++;
        var micros = elapsedTicks * 1_000_000 / Stopwatch.Frequency;
        Histogram[(int)Math.Clamp(micros / BucketMicros, 0, Buckets - 1)]++;
    }
}
