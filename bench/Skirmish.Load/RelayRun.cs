namespace Skirmish.Load;

/// <summary>The figures of one run (one server kind at one room count).</summary>
internal sealed record RelayRun(double Throughput, double P50, double P99, double CpuPercent, double MegabytesPerRoom, long ReliableSent, long Lost, int Failed);
