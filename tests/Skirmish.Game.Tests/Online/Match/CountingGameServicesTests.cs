/*
 * Checks that CountingGameServices, wrapped round a fake service, keeps its totals right while it
 * passes the traffic on. Sends go through the wrapper into the fake, and received messages come
 * back the other way through the listener that the wrapper hands to the fake in CreateQuickGame. A
 * room therefore has to be created through the wrapper for its incoming messages to be counted.
 */
using Skirmish.Game.Online;
using Skirmish.Platform.Online;

namespace Skirmish.Game.Tests.Online;

/// <summary>
/// The reliable-message counts a room of headless players waits on: owed once per other participant connected at
/// the send, received once per reliable message the room's listener gets.
/// </summary>
public sealed class CountingGameServicesTests
{
    /// <summary>
    /// When connected and reliable, the debt is the room size minus one: 3 gives 2, and a player
    /// alone owes 0. If either flag is false nothing is owed.
    /// </summary>
    [Theory]
    [InlineData(true, true, 3, 2)]
    [InlineData(true, false, 3, 0)]
    [InlineData(false, true, 3, 0)]
    [InlineData(true, true, 1, 0)]
    public void A_send_owes_one_message_to_each_other_participant_when_reliable_and_connected(bool connected, bool reliable, int inRoom, long owed)
    {
        var fake = new FakeGameServices { RoomConnected = connected };
        fake.Participants.AddRange(Enumerable.Range(0, inRoom).Select(i => new Participant("p" + i, "P" + i, "id" + i)));
        // Self has to be one of the participants, as it is the one left out of the count.
        fake.Self = fake.Participants[0];
        var counted = new CountingGameServices(fake);

        counted.SendMessageToAll(reliable, [1, 2, 3]);

        Assert.Equal(owed, counted.ReliableOwed);
        // The message is handed to the fake in all four cases, including those that owe nothing.
        Assert.Single(fake.Sent);
    }

    [Fact]
    public void Reliable_messages_reaching_the_room_are_counted_and_every_message_is_passed_on()
    {
        var fake = new FakeGameServices();
        var counted = new CountingGameServices(fake);
        var seen = new List<(bool Reliable, string Sender)>();
        counted.CreateQuickGame(3, 5, 1, new MessageLog(seen));
        // This is the listener the fake was given, so calling it plays the part of the network and
        // runs the counting before the log sees the message.
        var listener = fake.QuickGameListener!;

        listener.OnRealTimeMessageReceived(true, "p1", [1]);
        listener.OnRealTimeMessageReceived(false, "p2", [2]);
        listener.OnRealTimeMessageReceived(true, "p2", [3]);

        Assert.Equal(2, counted.ReliableReceived);
        Assert.Equal([(true, "p1"), (false, "p2"), (true, "p2")], seen);
    }

    /// <summary>
    /// Keeps the reliability flag and the sender of each message in order of arrival and ignores
    /// the data. The other callbacks are empty because these tests do not raise them.
    /// </summary>
    private sealed class MessageLog(List<(bool Reliable, string Sender)> seen) : IRoomListener
    {
        public void OnRoomSetupProgress(float percent)
        {
        }

        public void OnRoomConnected(bool success)
        {
        }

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

        public void OnRealTimeMessageReceived(bool isReliable, string senderId, byte[] data) => seen.Add((isReliable, senderId));
    }
}
