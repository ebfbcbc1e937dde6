/*
 * Lets a test wait until another player's client is in the room; the other room events are
 * ignored.
 */
using Skirmish.Platform.Online;

namespace Skirmish.Game.Tests.Online;

/// <summary>A room listener that only notes whether the room connected.</summary>
internal sealed class RoomRecorderForTests : IRoomListener
{
    /// <summary>
    /// Holds the latest result, so it is false both before an answer and after a failed connection.
    /// </summary>
    public bool Connected { get; private set; }

    public void OnRoomSetupProgress(float percent)
    {
    }

    public void OnRoomConnected(bool success) => Connected = success;

    public void OnLeftRoom()
    {
    }

    public void OnParticipantLeft(Participant participant)
    {
    }

    public void OnPeersConnected(string[] participantIds)
    {
    }

    public void OnPeersDisconnected(string[] participantIds)
    {
    }

    public void OnRealTimeMessageReceived(bool isReliable, string senderId, byte[] data)
    {
    }
}
