namespace Skirmish.Load;

/// <summary>The figures of one run (one server kind at one room count).</summary>
/// <remarks><see cref="BytesPerPlayer"/>: bytes each client's socket received a second (downstream); <see cref="LoadAverage"/>: the machine's one-minute load average at the end of the window;
/// <see cref="ClientCpuPercent"/>, <see cref="ClientThreads"/>: the load clients' processes together; <see cref="ClientWaitP99"/>: the p99 of how long
/// a measured message can have waited in its receiver's socket for the load client's thread (ms).</remarks>
internal sealed record RelayRun(double Throughput, double P50, double P99, double CpuPercent, double MegabytesPerRoom, long ReliableSent, long Lost, int Failed, double BytesPerPlayer, double LoadAverage, double ClientCpuPercent = 0, double ClientWaitP99 = 0, int ClientThreads = 0);
