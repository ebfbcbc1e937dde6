namespace Skirmish.Load;

/// <summary>What one worker process reports (one JSON line).</summary>
internal sealed record RelayResult(
    int Clients,
    int Failed,
    long SentUnreliable,
    long ReceivedInWindow,
    double WindowSeconds,
    long SentReliable,
    long ReceivedReliable,
    long Disconnects,
    List<long[]> Histogram,
    long BytesReceivedInWindow,
    List<long[]> WaitHistogram,
    double CpuSecondsInWindow,
    int Threads);
