using LiteNetLib;
using Skirmish.Contracts.GameServices;

namespace Skirmish.GameServices;

/// <summary>
/// Matchmaking queues, invitation rooms and connected rooms. Runs on the server's loop thread only. A session is
/// in at most one queue or room. A room that connects is placed on one of the relay loops, which carries its messages
/// (to the other members of the sender's own room only, stamped with the sender's participant index) and announces
/// members that go; this class keeps who is in which room.
/// </summary>
internal sealed partial class RoomDirector(GameServicesOptions options, Func<string, ClientSession?> findPlayer, Action<ClientSession> matchFinished, RelayPool relays)
{
    private readonly Matchmaker<ClientSession> _matchmaker = new(options.GracePeriod);
    private readonly Dictionary<long, Room> _rooms = [];
    private readonly Dictionary<string, PendingInvitation> _invitations = new(StringComparer.Ordinal);
    private long _nextRoomId = 1;
    private long _nextParticipant = 1;
    private long _nextInvitation = 1;
    private int _settingUp;

    public static bool ValidBounds(int variant, int minOpponents, int maxOpponents) =>
        variant >= 0 && variant < WireLimits.VariantCount && minOpponents >= 1 && maxOpponents >= minOpponents && maxOpponents <= 7;

    public void QuickMatch(ClientSession session, MatchQueueKey key, TimeSpan now)
    {
        Leave(session, now, notifySelf: false);
        if (_cluster != null)
        {
            EnqueueShared(session, key, null);
            return;
        }
        session.Queue = key;
        _matchmaker.Enqueue(key, session, now);
        SendQueueProgress(key);
    }

    public void CreateInvitationRoom(ClientSession inviter, MatchQueueKey key, IReadOnlyList<string> targets, TimeSpan now)
    {
        Leave(inviter, now, notifySelf: false);
        var room = NewRoom(key, now);
        Join(room, inviter);
        var invited = new HashSet<string>(StringComparer.Ordinal) { inviter.PlayerId! };
        foreach (var target in targets)
        {
            var invitee = findPlayer(target);
            if (invitee == null && _cluster != null)
            {
                InviteAcrossNodes(room, target, inviter);
                continue;
            }
            if (invitee == null || !invited.Add(invitee.PlayerId!))
            {
                continue;
            }
            var invitation = new PendingInvitation(NewInvitationId(), room, invitee.PlayerId!, inviter.ParticipantId!, inviter.DisplayName);
            _invitations[invitation.InvitationId] = invitation;
            room.PendingInvitations.Add(invitation.InvitationId);
            invitee.Send(PacketWriter.For(PacketKind.InvitationReceived).Also(w => ToWire(invitation).Write(w)));
        }
        SendRoomProgress(room);
        CheckInvitationRoom(room, now);
    }

    public void Accept(ClientSession session, string invitationId, TimeSpan now)
    {
        if (AcceptRemote(session, invitationId, now))
        {
            return;
        }
        if (!_invitations.TryGetValue(invitationId, out var invitation) || invitation.InviteePlayerId != session.PlayerId
            || invitation.Room.State != RoomState.SettingUp || invitation.Room.Members.Count >= invitation.Room.MaxPlayers)
        {
            session.Send(PacketWriter.For(PacketKind.RoomConnected).Bool(false).String("").Int(0));
            return;
        }
        Leave(session, now, notifySelf: false);
        Forget(invitation);
        Join(invitation.Room, session);
        SendRoomProgress(invitation.Room);
        CheckInvitationRoom(invitation.Room, now);
    }

    public void Decline(ClientSession session, string invitationId, TimeSpan now)
    {
        if (DeclineRemote(session, invitationId))
        {
            return;
        }
        if (_invitations.TryGetValue(invitationId, out var invitation) && invitation.InviteePlayerId == session.PlayerId)
        {
            Forget(invitation);
            CheckInvitationRoom(invitation.Room, now);
        }
    }

    public List<WireInvitation> PendingFor(string playerId) =>
        _invitations.Values.Where(i => i.InviteePlayerId == playerId).Select(ToWire).Concat(RemotePendingFor(playerId)).ToList();

    /// <summary>Takes the session out of its queue or room; the others in a room hear that it disconnected.</summary>
    public void Leave(ClientSession session, TimeSpan now, bool notifySelf)
    {
        if (session.Queue is { } key)
        {
            session.Queue = null;
            if (_cluster != null)
            {
                LeaveShared(session, key);
            }
            else
            {
                _matchmaker.Remove(key, session, now);
                SendQueueProgress(key);
            }
            if (notifySelf)
            {
                session.Send(PacketWriter.For(PacketKind.LeftRoom));
            }
            return;
        }
        if (session.Room is not { } room)
        {
            if (notifySelf)
            {
                session.Send(PacketWriter.For(PacketKind.LeftRoom));
            }
            return;
        }
        TakeOut(session, room, now);
        if (notifySelf)
        {
            session.Send(PacketWriter.For(PacketKind.LeftRoom));
        }
        if (room.Members.Count > 0 && room.State == RoomState.SettingUp)
        {
            SendRoomProgress(room);
            CheckInvitationRoom(room, now);
        }
    }

    /// <summary>
    /// Counts the session's connected room as a finished match once it has stayed in it long enough: when it leaves,
    /// or earlier when its player reports a score (its leaving may still be on the way from the room's relay).
    /// </summary>
    public void CountFinishedMatch(ClientSession session, TimeSpan now)
    {
        if (session.Room is { State: RoomState.Connected } && !session.MatchCounted && now - session.JoinedRoomAt >= options.MinMatchTime)
        {
            session.MatchCounted = true;
            matchFinished(session);
        }
    }

    /// <summary>A relay let a member go by itself (it left there, its relay connection dropped): it is out of its room.</summary>
    public void RelayGone(ClientSession session, long roomId, TimeSpan now)
    {
        if (session.Room is { } room && room.Id == roomId)
        {
            TakeOut(session, room, now, announce: false);
        }
    }

    /// <summary>
    /// Takes a session out of its room; in a connected room its relay tells the others (after the messages it relayed
    /// from the session), unless the relay itself let the session go.
    /// </summary>
    private void TakeOut(ClientSession session, Room room, TimeSpan now, bool announce = true)
    {
        CountFinishedMatch(session, now);
        room.Members.Remove(session);
        session.Room = null;
        session.ParticipantId = null;
        if (announce && room.State == RoomState.Connected)
        {
            room.Relay?.Drop(room.Id, session.RelayIndex);
        }
        if (room.Members.Count == 0)
        {
            Close(room);
        }
    }

    /// <summary>
    /// A room message that came on the sender's main connection (a client that has not opened its relay connection):
    /// its room's relay passes it on, to the other members of the sender's connected room only.
    /// </summary>
    public void Relay(ClientSession sender, ReadOnlySpan<byte> payload, DeliveryMethod method)
    {
        if (sender.Room is { State: RoomState.Connected, Relay: { } relay } room)
        {
            relay.Forward(room.Id, sender.RelayIndex, payload.ToArray(), method);
        }
    }

    public void Tick(TimeSpan now)
    {
        if (_cluster != null)
        {
            ClusterTick(now);
        }
        foreach (var (key, players) in _matchmaker.TakeReady(now))
        {
            var room = NewRoom(key, now);
            foreach (var p in players)
            {
                p.Queue = null;
                Join(room, p);
            }
            Connect(room, now);
        }
        if (_settingUp > 0)
        {
            foreach (var room in _rooms.Values.Where(r => r.State == RoomState.SettingUp).ToList())
            {
                CheckInvitationRoom(room, now);
            }
        }
    }

    private Room NewRoom(MatchQueueKey key, TimeSpan now)
    {
        var room = new Room(_nextRoomId++, key.Variant, key.MinOpponents, key.MaxOpponents, now);
        _rooms[room.Id] = room;
        _settingUp++;
        return room;
    }

    private void Join(Room room, ClientSession session)
    {
        session.Room = room;
        session.ParticipantId = "p" + _nextParticipant++.ToString("D10", System.Globalization.CultureInfo.InvariantCulture);
        room.Add(session);
    }

    private void CheckInvitationRoom(Room room, TimeSpan now)
    {
        if (room.State != RoomState.SettingUp || IsFormation(room))
        {
            return;
        }
        var count = room.Members.Count;
        if (count >= room.MinPlayers)
        {
            room.EnoughSince ??= now;
        }
        else
        {
            room.EnoughSince = null;
        }
        var graceOver = room.EnoughSince is { } since && now - since >= options.GracePeriod;
        if (count >= room.MaxPlayers || (count >= room.MinPlayers && (room.PendingInvitations.Count == 0 || graceOver)))
        {
            Connect(room, now);
        }
        else if ((room.PendingInvitations.Count == 0 && count < room.MinPlayers) || now - room.CreatedAt >= options.InvitationRoomTimeout)
        {
            Fail(room);
        }
    }

    private void Connect(Room room, TimeSpan now)
    {
        _settingUp--;
        room.State = RoomState.Connected;
        foreach (var member in room.Members)
        {
            member.JoinedRoomAt = now;
            member.MatchCounted = false;
        }
        foreach (var id in room.PendingInvitations.ToList())
        {
            if (_invitations.Remove(id, out var inv))
            {
                room.PendingInvitations.Remove(inv.InvitationId);
                ForgetRemote(inv.InvitationId, withdraw: true);
            }
        }
        var participants = room.Members.Select(m => new WireParticipant(m.ParticipantId!, m.PlayerId!, m.DisplayName)).ToList();
        // Each member's participant index is its place in this list (ordered by participant id, the same on every
        // client): relayed messages carry that one byte instead of the sender's id.
        var seats = room.Members.Select((m, i) =>
        {
            m.RelayIndex = (byte)i;
            return new RelaySeat(System.Security.Cryptography.RandomNumberGenerator.GetBytes(WireLimits.RelayTicketBytes), (byte)i, m.ParticipantId!, m.Address, m);
        }).ToList();
        var relay = relays.Take();
        room.Relay = relay;
        relay.Open(room.Id, seats);
        foreach (var (member, seat) in room.Members.Zip(seats))
        {
            member.Send(PacketWriter.For(PacketKind.RoomSetupProgress).Float(100f));
            var w = PacketWriter.For(PacketKind.RoomConnected).Bool(true).String(member.ParticipantId).Int(participants.Count);
            foreach (var p in participants)
            {
                p.Write(w);
            }
            member.Send(w);
            member.Send(PacketWriter.For(PacketKind.PeersConnected).Strings(participants.Where(p => p.ParticipantId != member.ParticipantId).Select(p => p.ParticipantId).ToList()));
            var port = options.RelayPortShown?.Invoke(member.DisplayName, relay.Port) ?? relay.Port;
            member.Send(PacketWriter.For(PacketKind.RoomRelay).Int(port).Bytes(seat.Ticket));
        }
        options.Log($"room {room.Id} connected: variant {room.Variant}, {room.Members.Count} participants, relay {relay.Number}");
    }

    private void Fail(Room room)
    {
        foreach (var member in room.Members.ToList())
        {
            member.Room = null;
            member.ParticipantId = null;
            member.Send(PacketWriter.For(PacketKind.RoomConnected).Bool(false).String("").Int(0));
        }
        room.Members.Clear();
        Close(room);
    }

    private void Close(Room room)
    {
        if (room.State == RoomState.SettingUp)
        {
            _settingUp--;
        }
        room.State = RoomState.Closed;
        if (room.Relay != null)
        {
            RelayPool.Release(room.Relay);
        }
        foreach (var id in room.PendingInvitations)
        {
            _invitations.Remove(id);
            ForgetRemote(id, withdraw: true);
        }
        room.PendingInvitations.Clear();
        _rooms.Remove(room.Id);
    }

    private void Forget(PendingInvitation invitation)
    {
        _invitations.Remove(invitation.InvitationId);
        invitation.Room.PendingInvitations.Remove(invitation.InvitationId);
        ForgetRemote(invitation.InvitationId, withdraw: false);
    }

    private void SendQueueProgress(MatchQueueKey key)
    {
        var members = _matchmaker.Members(key);
        var percent = Math.Min(100f, members.Count * 100f / (key.MaxOpponents + 1));
        var w = PacketWriter.For(PacketKind.RoomSetupProgress).Float(percent);
        foreach (var s in members)
        {
            s.Send(w);
        }
    }

    private static void SendRoomProgress(Room room)
    {
        var w = PacketWriter.For(PacketKind.RoomSetupProgress).Float(Math.Min(100f, room.Members.Count * 100f / room.MaxPlayers));
        foreach (var s in room.Members)
        {
            s.Send(w);
        }
    }

    private static WireInvitation ToWire(PendingInvitation i) => new(i.InvitationId, i.InviterParticipantId, i.InviterName, i.Room.Variant);
}
