/*
 * Uses a client that never signed in and checks that requests still get an answer: rooms fail,
 * scores come back empty and leaving is confirmed. Answers are queued until Poll, so the test
 * compares the listener's calls before and after polling.
 */
using Skirmish.Platform.Online;

namespace Skirmish.Game.Tests.Online;

public class ClientWithoutServerTests
{
    /// <summary>
    /// Writes each callback down as text in order of arrival, so one list comparison checks kind,
    /// order and number together.
    /// </summary>
    private sealed class Listener : IRoomListener
    {
        public List<string> Calls { get; } = [];

        public void OnRoomSetupProgress(float percent) => Calls.Add("progress");

        public void OnRoomConnected(bool success) => Calls.Add($"connected {success}");

        public void OnLeftRoom() => Calls.Add("left");

        public void OnParticipantLeft(Participant participant) => Calls.Add("participant left");

        public void OnPeersConnected(string[] participantIds) => Calls.Add("peers connected");

        public void OnPeersDisconnected(string[] participantIds) => Calls.Add("peers disconnected");

        public void OnRealTimeMessageReceived(bool isReliable, string senderId, byte[] data) => Calls.Add("message");
    }

    [Fact]
    public void Before_sign_in_rooms_fail_requests_answer_empty_and_leaving_reports_no_room()
    {
        using var client = new GameServicesClient(new GameServicesClientOptions());
        var listener = new Listener();
        client.CreateQuickGame(3, 5, 0, listener);
        client.SendMessageToAll(true, [1, (byte)'C']);
        // Nullable, so that a callback that never ran (null) differs from one that answered false;
        // Assert.False fails on null.
        bool? reported = null;
        LeaderboardScore[]? scores = null;
        client.ReportScore(5, "board", ok => reported = ok);
        client.LoadScores("board", 10, s => scores = s);
        Assert.Empty(listener.Calls); // nothing runs outside Poll
        client.Poll();
        // The failed quick game gives exactly one callback, and the message sent without a room
        // adds none.
        Assert.Equal(["connected False"], listener.Calls);
        Assert.False(reported);
        Assert.Empty(scores!);

        // Leaving without a room still ends in OnLeftRoom at the next Poll, so a caller waiting
        // for that callback is not stuck.
        client.LeaveRoom();
        client.Poll();
        Assert.Equal(["connected False", "left"], listener.Calls);
        Assert.False(client.IsAuthenticated);
        Assert.Empty(client.GetConnectedParticipants());
    }
}
