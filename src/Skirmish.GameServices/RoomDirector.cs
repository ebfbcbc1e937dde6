using LiteNetLib;
using Skirmish.Contracts.GameServices;

namespace Skirmish.GameServices;

/// <summary>
/// Matchmaking queues, invitation rooms and connected rooms. Runs on the server's loop thread only. A session is
/// in at most one queue or room; room messages go only to the other members of the sender's own connected room,
/// stamped with the sender's participant id.
/// </summary>
internal sealed partial class RoomDirector(GameServicesOptions options, Func<string, ClientSession?> findPlayer, Action<ClientSession> matchFinished)
{
    private readonly Matchmaker<ClientSession> _matchmaker = new(options.GracePeriod);
    private readonly Dictionary<long, Room> _rooms = [];
    private readonly Dictionary<string, PendingInvitation> _invitations = new(StringComparer.Ordinal);
    private readonly PacketWriter _scratch = new(WireLimits.MaxRoomPayload + 128);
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
        var participantId = session.ParticipantId!;
        if (room.State == RoomState.Connected && now - session.JoinedRoomAt >= options.MinMatchTime)
        {
            matchFinished(session);
        }
        room.Members.Remove(session);
        session.Room = null;
        session.ParticipantId = null;
        session.RelayHeader = [];
        if (notifySelf)
        {
            session.Send(PacketWriter.For(PacketKind.LeftRoom));
        }
        if (room.State == RoomState.Connected)
        {
            var gone = PacketWriter.For(PacketKind.PeersDisconnected).Strings([participantId]);
            foreach (var other in room.Members)
            {
                other.Send(gone);
            }
        }
        if (room.Members.Count == 0)
        {
            Close(room);
        }
        else if (room.State == RoomState.SettingUp)
        {
            SendRoomProgress(room);
            CheckInvitationRoom(room, now);
        }
    }

    /// <summary>Relays a room message to every other member of the sender's connected room.</summary>
    public void Relay(ClientSession sender, ReadOnlySpan<byte> payload, DeliveryMethod method)
    {
        if (sender.Room is not { State: RoomState.Connected } room)
        {
            return;
        }
        _scratch.Reset().Raw(sender.RelayHeader).Raw(payload);
        var data = _scratch.Span;
        foreach (var member in room.Members)
        {
            if (!ReferenceEquals(member, sender) && !member.Disconnected)
            {
                member.Peer.Send(data, method);
            }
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
        session.RelayHeader = PacketWriter.For(PacketKind.RoomMessage).String(session.ParticipantId).ToArray();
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
        }
        foreach (var id in room.PendingInvitations.ToList())
        {
            if (_invitations.Remove(id, out var inv))
            {
                room.PendingInvitations.Remove(inv.InvitationId);
            }
        }
        var participants = room.Members.Select(m => new WireParticipant(m.ParticipantId!, m.PlayerId!, m.DisplayName)).ToList();
        foreach (var member in room.Members)
        {
            member.Send(PacketWriter.For(PacketKind.RoomSetupProgress).Float(100f));
            var w = PacketWriter.For(PacketKind.RoomConnected).Bool(true).String(member.ParticipantId).Int(participants.Count);
            foreach (var p in participants)
            {
                p.Write(w);
            }
            member.Send(w);
            member.Send(PacketWriter.For(PacketKind.PeersConnected).Strings(participants.Where(p => p.ParticipantId != member.ParticipantId).Select(p => p.ParticipantId).ToList()));
        }
        options.Log($"room {room.Id} connected: variant {room.Variant}, {room.Members.Count} participants");
    }

    private void Fail(Room room)
    {
        foreach (var member in room.Members.ToList())
        {
            member.Room = null;
            member.ParticipantId = null;
            member.RelayHeader = [];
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
        foreach (var id in room.PendingInvitations)
        {
            _invitations.Remove(id);
        }
        room.PendingInvitations.Clear();
        _rooms.Remove(room.Id);
    }

    private void Forget(PendingInvitation invitation)
    {
        _invitations.Remove(invitation.InvitationId);
        invitation.Room.PendingInvitations.Remove(invitation.InvitationId);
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
