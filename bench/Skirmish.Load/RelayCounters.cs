using System.Diagnostics;

namespace Skirmish.Load;

/// <summary>Counts of one worker thread, and a latency histogram in 10-microsecond buckets (up to 2 s) while measuring.</summary>
internal sealed class RelayCounters
{
    public const int BucketMicros = 10;
    public const int Buckets = 200_000;

    public long[] Histogram { get; } = new long[Buckets];

    /// <summary>
    /// For each message measured, how long before its arrival the receiving client's socket was last read: the most
    /// the message can have waited in that socket for the client's thread (the share of the latency that is the
    /// load clients' own, not the server's).
    /// </summary>
    public long[] WaitHistogram { get; } = new long[Buckets];

    public bool Measuring { get; set; }

    public long SentUnreliable { get; set; }

    public long ReceivedInWindow { get; set; }

    public long SentReliable { get; set; }

    public long ReceivedReliable { get; set; }

    public long Disconnects { get; set; }

    public void Received(long elapsedTicks, long waitedTicks)
    {
        if (!Measuring)
        {
            return;
        }
        ReceivedInWindow++;
        Histogram[Bucket(elapsedTicks)]++;
        WaitHistogram[Bucket(waitedTicks)]++;
    }

    private static int Bucket(long ticks) => (int)Math.Clamp(ticks * 1_000_000 / Stopwatch.Frequency / BucketMicros, 0, Buckets - 1);
}
