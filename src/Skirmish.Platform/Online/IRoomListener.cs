namespace Skirmish.Platform.Online;

/// <summary>What a real-time room reports to its listener, always on the main thread (in the client's Poll).</summary>
public interface IRoomListener
{
    /// <summary>The room is filling; percent of the room's places taken.</summary>
    void OnRoomSetupProgress(float percent);

    /// <summary>The room connected (true) or could not be set up (false).</summary>
    void OnRoomConnected(bool success);

    /// <summary>This client has left the room (after LeaveRoom, or when the connection to the server was lost).</summary>
    void OnLeftRoom();

    /// <summary>A participant left the room.</summary>
    void OnParticipantLeft(Participant participant);

    void OnPeersConnected(string[] participantIds);

    void OnPeersDisconnected(string[] participantIds);

    /// <summary>A message from another participant; <paramref name="senderId"/> is stamped by the server.</summary>
    void OnRealTimeMessageReceived(bool isReliable, string senderId, byte[] data);
}
