using Skirmish.Contracts.GameServices;

namespace Skirmish.Platform.Online;

/// <summary>Reads one item of a list from a packet (the client's list answers share one loop).</summary>
internal delegate T WireItemReader<T>(ref PacketReader reader);
