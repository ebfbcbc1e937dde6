/*
 * Keeps what a room listener is told in properties and lists that a test can wait on and compare
 * later; nothing is ever cleared, so a recorder passed to a second room still holds the first
 * room's values.
 */
using Skirmish.Platform.Online;

namespace Skirmish.Services.Tests.GameServices;

/// <summary>Records a room's events for one client.</summary>
internal sealed class RoomRecorder : IRoomListener
{
    public bool? Connected { get; private set; }

    public int LeftRoom { get; private set; }

    public List<float> Progress { get; } = [];

    public List<string> PeersConnected { get; } = [];

    public List<string> PeersDisconnected { get; } = [];

    public List<(bool Reliable, string Sender, byte[] Data)> Messages { get; } = [];

    public void OnRoomSetupProgress(float percent) => Progress.Add(percent);

    public void OnRoomConnected(bool success) => Connected = success;

    public void OnLeftRoom() => LeftRoom++;

    public void OnParticipantLeft(Participant participant)
    {
    }

    public void OnPeersConnected(string[] participantIds) => PeersConnected.AddRange(participantIds);

    /// <summary>How many messages had arrived each time a participant was announced as gone.</summary>
    public List<int> MessagesWhenPeersLeft { get; } = [];

    public void OnPeersDisconnected(string[] participantIds)
    {
        // One call adds every id it names but only a single count: a call naming two ids after 31
        // messages adds two ids and one 31.
        PeersDisconnected.AddRange(participantIds);
        MessagesWhenPeersLeft.Add(Messages.Count);
    }

    public void OnRealTimeMessageReceived(bool isReliable, string senderId, byte[] data) => Messages.Add((isReliable, senderId, data));
}
