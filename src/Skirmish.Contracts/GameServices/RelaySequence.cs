namespace Skirmish.Contracts.GameServices;

/// <summary>
/// The one-byte sequence a relay stamps on each sender's unreliable messages. A receiver keeps the last one it took
/// from each sender and takes a datagram only when its number is ahead of that (by 1 to 127, counting round the
/// wrap): one the network duplicated, or an older one overtaken by a newer, is dropped.
/// </summary>
public static class RelaySequence
{
    public static bool IsNewer(byte last, byte next) => (sbyte)(byte)(next - last) > 0;
}
