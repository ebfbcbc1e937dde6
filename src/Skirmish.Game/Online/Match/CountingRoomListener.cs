/*
 * Sits between the game-services client and a room's own listener: CountingGameServices wraps each
 * listener it passes on, and the callback given here raises its ReliableReceived.
 */
using Skirmish.Platform.Online;

namespace Skirmish.Game.Online;

/// <summary>Passes every room event to the listener it wraps and counts the reliable room messages received.</summary>
public sealed class CountingRoomListener(IRoomListener inner, Action reliableReceived) : IRoomListener
{
    public void OnRoomSetupProgress(float percent) => inner.OnRoomSetupProgress(percent);

    public void OnRoomConnected(bool success) => inner.OnRoomConnected(success);

    public void OnLeftRoom() => inner.OnLeftRoom();

    public void OnParticipantLeft(Participant participant) => inner.OnParticipantLeft(participant);

    public void OnPeersConnected(string[] participantIds) => inner.OnPeersConnected(participantIds);

    public void OnPeersDisconnected(string[] participantIds) => inner.OnPeersDisconnected(participantIds);

    public void OnRealTimeMessageReceived(bool isReliable, string senderId, byte[] data)
    {
        // Unreliable messages pass uncounted, matching ReliableOwed, which grows only on reliable
        // sends.
        if (isReliable)
        {
            // Counted before forwarding, so the total already includes this message while the
            // inner listener handles it, even if that throws.
            reliableReceived();
        }
        inner.OnRealTimeMessageReceived(isReliable, senderId, data);
    }
}
