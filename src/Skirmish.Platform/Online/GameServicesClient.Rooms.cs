/*
 * Starts, joins and leaves rooms for the game-services client and answers questions about the
 * current one. The methods that create a room or accept an invitation first go through BeginRoom,
 * which resets the shared room state and refuses when nobody is signed in, and only then queue
 * their request packet for the network thread. DropRoom is the local counterpart that clears the
 * same state. Listener calls made here are queued with ToMain, so they run in Poll and not inside
 * the call that caused them.
 */
using LiteNetLib;
using Skirmish.Contracts.GameServices;

namespace Skirmish.Platform.Online;

// Rooms: creating, joining and leaving a room, its participants and its messages.
public sealed partial class GameServicesClient
{
    public void CreateQuickGame(int minOpponents, int maxOpponents, int variant, IRoomListener listener)
    {
        if (!BeginRoom(listener))
        {
            return;
        }
        // Set after BeginRoom, which clears it; the other ways into a room therefore leave it
        // null.
        _quickMatch = (minOpponents, maxOpponents, variant);
        Send(PacketWriter.For(PacketKind.QuickMatch).Int(minOpponents).Int(maxOpponents).Int(variant));
    }

    public void CreateWithInvitationScreen(int minOpponents, int maxOpponents, int variant, IRoomListener listener)
    {
        ScreenRequested?.Invoke("invitation");
        if (!BeginRoom(listener))
        {
            return;
        }
        // With no InvitationScreen set the list is empty, and the room request is still sent.
        SendInvitationRoom(minOpponents, maxOpponents, variant, InvitationScreen?.Invoke() ?? []);
    }

    /// <summary>Invites the given players (ids or display names) into a new room of the variant.</summary>
    public void CreateWithInvitations(int minOpponents, int maxOpponents, int variant, IReadOnlyList<string> invitees, IRoomListener listener)
    {
        if (!BeginRoom(listener))
        {
            return;
        }
        SendInvitationRoom(minOpponents, maxOpponents, variant, invitees);
    }

    /// <summary>
    /// Invitees beyond MaxListEntries are dropped without notice, keeping the first ones in the
    /// caller's order.
    /// </summary>
    private void SendInvitationRoom(int minOpponents, int maxOpponents, int variant, IReadOnlyList<string> invitees) =>
        Send(PacketWriter.For(PacketKind.CreateInvitationRoom).Int(minOpponents).Int(maxOpponents).Int(variant)
            .Strings(invitees.Take(WireLimits.MaxListEntries).ToList()));

    /// <summary>The inbox: accepts the oldest pending invitation, if any.</summary>
    public void AcceptFromInbox(IRoomListener listener)
    {
        ScreenRequested?.Invoke("inbox");
        // The answer arrives in a later Poll. When signed out it is an empty list, so the listener
        // hears nothing.
        GetAllInvitations(list =>
        {
            if (list.Length > 0)
            {
                AcceptInvitation(list[0].InvitationId, listener);
            }
        });
    }

    public void AcceptInvitation(string invitationId, IRoomListener listener)
    {
        if (!BeginRoom(listener))
        {
            return;
        }
        Send(PacketWriter.For(PacketKind.AcceptInvitation).String(invitationId));
    }

    public void DeclineInvitation(string invitationId)
    {
        if (IsAuthenticated)
        {
            Send(PacketWriter.For(PacketKind.DeclineInvitation).String(invitationId));
        }
    }

    public void GetAllInvitations(Action<Invitation[]> callback) =>
        Request(callback, [], id => PacketWriter.For(PacketKind.ListInvitations).Int(id));

    public void ShowWaitingRoomUI() => ScreenRequested?.Invoke("waiting-room");

    public bool IsRoomConnected() => _roomConnected;

    public void LeaveRoom()
    {
        if (_room == null)
        {
            // Nothing to leave: the last room listener still hears that no room is open, so it can start again.
            if (_lastListener is { } last)
            {
                ToMain(last.OnLeftRoom);
            }
            return;
        }
        if (IsAuthenticated)
        {
            ToNetwork(SendLeave);
        }
        else
        {
            // Without a session there is no server to tell, so the room ends locally and the
            // listener is still notified.
            DropRoom(notify: true);
        }
    }

    public Participant? GetSelf() => _selfId == null ? null : GetParticipant(_selfId);

    /// <summary>
    /// A new list each time, so a caller can keep or change it without touching the client's own.
    /// </summary>
    public List<Participant> GetConnectedParticipants() => [.. _participants];

    public Participant? GetParticipant(string participantId) => _participants.Find(p => p.ParticipantId == participantId);

    public void SendMessageToAll(bool reliable, byte[] data)
    {
        if (!_roomConnected || data.Length == 0 || data.Length > WireLimits.MaxRoomPayload)
        {
            return;
        }
        // The kind byte goes first, so 3 bytes of data make a packet of 4. The copy also lets the
        // caller reuse its array at once.
        var packet = new byte[data.Length + 1];
        packet[0] = (byte)PacketKind.RoomData;
        data.CopyTo(packet, 1);
        // Sequenced: unreliable, but a datagram the network duplicated reaches the room once at most.
        var method = reliable ? DeliveryMethod.ReliableOrdered : DeliveryMethod.Sequenced;
        ToNetwork(() => SendRoomData(packet, method));
    }

    private bool BeginRoom(IRoomListener listener)
    {
        // Stored before the sign-in check, so LeaveRoom can still answer a listener whose room was
        // refused.
        _lastListener = listener;
        if (!IsAuthenticated)
        {
            ToMain(() => listener.OnRoomConnected(false));
            return false;
        }
        _room = listener;
        _quickMatch = null;
        _roomConnected = false;
        IsRelayOpen = false;
        _participants.Clear();
        _roster = [];
        _selfId = null;
        _roomGeneration++;
        ToNetwork(CloseRelay);
        return true;
    }

    private void DropRoom(bool notify)
    {
        // Taken before the field is cleared, since the notification below needs it. _lastListener
        // is left alone for a later LeaveRoom.
        var listener = _room;
        _room = null;
        _roomConnected = false;
        IsRelayOpen = false;
        _participants.Clear();
        _roster = [];
        _selfId = null;
        _roomGeneration++;
        ToNetwork(CloseRelay);
        if (notify && listener != null)
        {
            ToMain(listener.OnLeftRoom);
        }
    }
}
