/*
 * Fills rooms from queues shared between nodes and carries invitations between them. ClusterTick
 * drives it: it drains the cluster, tries to form groups, sends heartbeats and settles formations.
 * Formed seats this node's players and sends the others a Move notice with a ticket; PresentTicket
 * seats those as they arrive, and Settle ends the wait by connecting the room or queueing its
 * players again. Invitations go out through InviteAcrossNodes, reach the invitee's node in
 * OnNotice and end in AcceptRemote, DeclineRemote or a withdrawal. AttachCluster must run first,
 * since several methods use _cluster without a check.
 */
using System.Globalization;
using Skirmish.Contracts.GameServices;

namespace Skirmish.GameServices;

// Matchmaking and invitations across nodes (with Redis): the queues are shared, the node whose player completes a
// room forms and hosts it, the other nodes' players move here with join tickets, invitations reach players signed in
// at other nodes. Without a cluster none of this runs and the node matches alone.
internal sealed partial class RoomDirector
{
    /// <summary>
    /// Least time between two rounds of attempts in ClusterTick; the retry in FormShared after a
    /// group was taken does not wait for it.
    /// </summary>
    private static readonly TimeSpan FormEvery = TimeSpan.FromMilliseconds(50);
    /// <summary>
    /// This node's waiting sessions, by queue and then by player id. Nothing here removes an inner
    /// dictionary that has emptied, so readers test its Count.
    /// </summary>
    private readonly Dictionary<MatchQueueKey, Dictionary<string, ClientSession>> _clusterQueued = [];
    /// <summary>
    /// The queue size last told to the waiting players, so Formed sends progress only when it
    /// changes.
    /// </summary>
    private readonly Dictionary<MatchQueueKey, int> _clusterCounts = [];
    /// <summary>
    /// Queues with a Form call outstanding. Both callbacks given to Form must clear the key, or
    /// FormShared would not try that queue again.
    /// </summary>
    private readonly HashSet<MatchQueueKey> _forming = [];
    /// <summary>
    /// Rooms still waiting for players from other nodes, by room id, which is what a room ticket
    /// names as its target.
    /// </summary>
    private readonly Dictionary<long, Formation> _formations = [];
    /// <summary>
    /// Invitations from rooms at other nodes to players here, by invitation id.
    /// </summary>
    private readonly Dictionary<string, RemoteInvitation> _remoteInvitations = new(StringComparer.Ordinal);
    /// <summary>
    /// The opposite direction: the node of each invitee that a room here invited, so ForgetRemote
    /// knows where to send a withdrawal.
    /// </summary>
    private readonly Dictionary<string, string> _invitedAtNode = new(StringComparer.Ordinal);
    private ClusterMatchmaker? _cluster;
    private Action<string> _signedInElsewhere = _ => { };
    private string _invitationSuffix = "";
    /// <summary>
    /// Time of the latest ClusterTick, for the callbacks and notices, which are handed no time of
    /// their own.
    /// </summary>
    private TimeSpan _clusterNow;
    private TimeSpan _lastForm;
    private TimeSpan _lastBeat;
    private long _nextLookup = 1;

    /// <summary>Joins the cluster: from now on the queues are Redis's. Called before the loop starts.</summary>
    public void AttachCluster(ClusterMatchmaker cluster, Action<string> signedInElsewhere)
    {
        _cluster = cluster;
        _signedInElsewhere = signedInElsewhere;
        _invitationSuffix = "-" + cluster.NodeId;
        cluster.NoticeReceived = OnNotice;
    }

    /// <summary>
    /// A player signed in at this node: invitations from other nodes can find it, and a session it still has at
    /// another node is closed there (one session per player in the whole cluster, as on one node).
    /// </summary>
    public void SignedIn(ClientSession session)
    {
        if (_cluster is not { } cluster)
        {
            return;
        }
        var playerId = session.PlayerId!;
        cluster.Present(playerId, session.DisplayName, previous =>
        {
            // The previous node can be this one; a notice would then come back here and be treated
            // as a sign-in elsewhere.
            if (previous != cluster.NodeId)
            {
                cluster.Publish(previous, new ClusterNotice(ClusterNotice.Elsewhere, [playerId]));
            }
        });
    }

    /// <summary>A player left this node (signed out or disconnected).</summary>
    public void SignedOut(ClientSession session)
    {
        if (session.PlayerId is { } id)
        {
            _cluster?.Absent(id);
        }
    }

    /// <summary>A player moved here from another node presents its ticket: it is seated in the room the ticket names.</summary>
    public void PresentTicket(ClientSession session, string token, TimeSpan now)
    {
        // The player gives up its room or queue whatever the ticket proves to be; the callback
        // below relies on both being null.
        Leave(session, now, notifySelf: false);
        if (_cluster is not { } cluster)
        {
            session.Send(PacketWriter.For(PacketKind.RoomConnected).Bool(false).String("").Int(0));
            return;
        }
        var playerId = session.PlayerId!;
        cluster.TakeTicket(token, playerId, ticket =>
        {
            // The session may have dropped, changed player, or entered a room or queue while the
            // ticket was looked up; the answer no longer applies then.
            if (session.Disconnected || session.PlayerId != playerId || session.Room != null || session.Queue != null)
            {
                return;
            }
            if (ticket == null)
            {
                options.Log($"game services: refused a join ticket from {session.Label} (unknown, used, expired or not this player's)");
                session.Send(PacketWriter.For(PacketKind.RoomConnected).Bool(false).String("").Int(0));
                return;
            }
            if (ticket.Kind == JoinTicketKind.Invitation)
            {
                Accept(session, ticket.Target, _clusterNow);
                return;
            }
            // Expected.Remove stands last because it changes the formation: it runs only for a
            // room still setting up, and its result lets each expected player be seated once. If
            // any test fails, the player falls through to the queue.
            if (long.TryParse(ticket.Target, NumberStyles.None, CultureInfo.InvariantCulture, out var roomId)
                && _formations.TryGetValue(roomId, out var formation) && formation.Room.State == RoomState.SettingUp
                && formation.Expected.Remove(playerId))
            {
                Join(formation.Room, session);
                SendRoomProgress(formation.Room);
                if (formation.Expected.Count == 0)
                {
                    Settle(formation);
                }
                return;
            }
            // The room gave up waiting before this player came: back in the queue where it stood.
            EnqueueShared(session, ticket.Queue, ticket.Score);
        });
    }

    /// <summary>
    /// Records the session locally, then asks the cluster for a place. A score given here is one
    /// the player held before; null leaves the placing to the cluster. ClusterScore stays null
    /// until the answer comes, and Heartbeat leaves such sessions out.
    /// </summary>
    private void EnqueueShared(ClientSession session, MatchQueueKey key, double? score)
    {
        var cluster = _cluster!;
        session.Queue = key;
        session.ClusterScore = null;
        if (!_clusterQueued.TryGetValue(key, out var queued))
        {
            queued = new Dictionary<string, ClientSession>(StringComparer.Ordinal);
            _clusterQueued[key] = queued;
        }
        var playerId = session.PlayerId!;
        queued[playerId] = session;
        cluster.Enqueue(playerId, key, score, placed =>
        {
            // By the time the answer comes the session may have left this queue, or another
            // session of the same player may have taken its entry; the score is then not stored.
            if (session.Queue == key && queued.TryGetValue(playerId, out var still) && ReferenceEquals(still, session))
            {
                session.ClusterScore = placed;
            }
        });
    }

    /// <summary>
    /// Takes the player out of the shared queue only if the local table still held it, so one
    /// already matched or moved away causes no second removal. Session.Queue is left for the caller
    /// to clear.
    /// </summary>
    private void LeaveShared(ClientSession session, MatchQueueKey key)
    {
        if (_clusterQueued.TryGetValue(key, out var queued) && session.PlayerId is { } id && queued.Remove(id))
        {
            _cluster!.Remove(id);
        }
    }

    private void ClusterTick(TimeSpan now)
    {
        var cluster = _cluster!;
        // Set before anything else, so whatever runs during this tick reads the current time.
        _clusterNow = now;
        cluster.Drain();
        if (now - _lastForm >= FormEvery)
        {
            _lastForm = now;
            foreach (var (key, queued) in _clusterQueued)
            {
                if (queued.Count > 0)
                {
                    FormShared(cluster, key);
                }
            }
        }
        // Three beats fit in one lease: a lease of 30 s gives a beat about every 10 s.
        if (now - _lastBeat >= options.NodeLease / 3)
        {
            _lastBeat = now;
            Heartbeat(cluster, now);
        }
        if (_formations.Count > 0)
        {
            // Iterates over a copy because the body removes formations, both directly and through
            // Settle.
            foreach (var formation in _formations.Values.ToList())
            {
                if (formation.Room.State == RoomState.Closed)
                {
                    _formations.Remove(formation.Room.Id);
                }
                else if (formation.Expected.Count == 0 || now >= formation.Deadline)
                {
                    Settle(formation);
                }
            }
        }
    }

    /// <summary>One formation attempt at a time per queue; one that took a room tries again at once (more may be ready).</summary>
    private void FormShared(ClusterMatchmaker cluster, MatchQueueKey key)
    {
        if (!_forming.Add(key))
        {
            return;
        }
        cluster.Form(key, (count, group) =>
        {
            // Released before Formed runs, so the retry below can claim the queue again. The
            // retries stop at an empty group or when no local player is left waiting.
            _forming.Remove(key);
            Formed(key, count, group);
            if (group.Count > 0 && _clusterQueued.TryGetValue(key, out var queued) && queued.Count > 0)
            {
                FormShared(cluster, key);
            }
        }, () => _forming.Remove(key));
    }

    private void Heartbeat(ClusterMatchmaker cluster, TimeSpan now)
    {
        var queued = _clusterQueued
            .SelectMany(kv => kv.Value.Values.Where(s => s.ClusterScore != null && !s.Disconnected).Select(s => (s.PlayerId!, kv.Key, s.ClusterScore!.Value)))
            .ToList();
        cluster.Heartbeat(queued, (playerId, state) =>
        {
            if (state != "x")
            {
                return;
            }
            // Queued at another node since: this node no longer holds the player's place.
            foreach (var (key, sessions) in _clusterQueued)
            {
                // Only the inner dictionary changes, so the enumeration of the outer one stays
                // valid. LeaveShared is not used because it would also ask the cluster to remove
                // the player, whose place now belongs to another node.
                if (sessions.Remove(playerId, out var session))
                {
                    session.Queue = null;
                    session.ClusterScore = null;
                    session.Send(PacketWriter.For(PacketKind.LeftRoom));
                }
            }
        });
        // An invitation lapses when it is as old as the timeout, counted from its arrival here, or
        // when its invitee is no longer signed in at this node.
        foreach (var stale in _remoteInvitations.Values
            .Where(i => now - i.ReceivedAt >= options.InvitationRoomTimeout || findPlayer(i.InviteePlayerId)?.PlayerId != i.InviteePlayerId).ToList())
        {
            _remoteInvitations.Remove(stale.InvitationId);
        }
    }

    /// <summary>The answer of a formation attempt: the queue's size for the waiting players' progress, and the group taken.</summary>
    private void Formed(MatchQueueKey key, int count, List<QueueEntry> group)
    {
        var cluster = _cluster!;
        // The default of -1 differs from any real count, so the first answer is sent even if it is
        // 0.
        if (_clusterCounts.GetValueOrDefault(key, -1) != count && _clusterQueued.TryGetValue(key, out var waiting))
        {
            _clusterCounts[key] = count;
            // Share of a full room: with MaxOpponents 3 a room seats 4, so 3 waiting give 75; 6
            // waiting would give 150 and are capped at 100.
            var progress = PacketWriter.For(PacketKind.RoomSetupProgress).Float(Math.Min(100f, count * 100f / (key.MaxOpponents + 1)));
            foreach (var s in waiting.Values)
            {
                s.Send(progress);
            }
        }
        if (group.Count == 0)
        {
            return;
        }
        // Forgotten so that the next answer reaches those still waiting even if the count happens
        // to be the same.
        _clusterCounts.Remove(key);
        var now = _clusterNow;
        var room = NewRoom(key, now);
        // The room waits as long as the tickets issued below are valid.
        var formation = new Formation(room, key, now + options.JoinTicketLifetime);
        // Registered before any ticket goes out, because PresentTicket finds the room through this
        // table.
        _formations[room.Id] = formation;
        foreach (var entry in group)
        {
            // Kept for the whole group, so Settle can put players back at their old score if the
            // room does not fill.
            formation.Scores[entry.PlayerId] = entry.Score;
            if (entry.Node == cluster.NodeId)
            {
                // A local player who has left the queue meanwhile is not seated; the room is then
                // one short, which Settle deals with.
                if (_clusterQueued.TryGetValue(key, out var queued) && queued.Remove(entry.PlayerId, out var session) && session.Queue == key)
                {
                    session.Queue = null;
                    session.ClusterScore = null;
                    Join(room, session);
                }
                continue;
            }
            // The ticket carries the queue and score too, so a player who arrives after the
            // formation has ended can still be queued again from the ticket alone.
            var ticket = cluster.IssueTicket(new JoinTicket(entry.PlayerId, cluster.NodeId, JoinTicketKind.Room,
                room.Id.ToString(CultureInfo.InvariantCulture), key, entry.Score), options.JoinTicketLifetime);
            formation.Expected.Add(entry.PlayerId);
            cluster.Publish(entry.Node, new ClusterNotice(ClusterNotice.Move, [entry.PlayerId, cluster.PublicAddress, ticket]));
        }
        options.Log($"game services: room {room.Id} formed from the shared queue: variant {key.Variant}, {room.Members.Count} here, {formation.Expected.Count} moving from other nodes");
        SendRoomProgress(room);
        if (formation.Expected.Count == 0)
        {
            Settle(formation);
        }
    }

    /// <summary>Everyone came, or the wait is over: the room connects when it holds enough players, otherwise they queue again.</summary>
    private void Settle(Formation formation)
    {
        // Removed first: from here on a late ticket for this room no longer finds it and leads
        // back to the queue.
        _formations.Remove(formation.Room.Id);
        var room = formation.Room;
        if (room.State != RoomState.SettingUp)
        {
            return;
        }
        // The minimum is enough, so after the deadline a room can start with fewer players than
        // were matched.
        if (room.Members.Count >= room.MinPlayers)
        {
            Connect(room, _clusterNow);
            return;
        }
        // Copied because the room's own list is cleared below. Members are detached before Close,
        // so it finds the room empty and they are free to queue again.
        var members = room.Members.ToList();
        foreach (var member in members)
        {
            member.Room = null;
            member.ParticipantId = null;
        }
        room.Members.Clear();
        Close(room);
        options.Log($"game services: room {room.Id} did not fill ({members.Count} of {room.MinPlayers} came); they queue again");
        foreach (var member in members)
        {
            EnqueueShared(member, formation.Key, formation.Scores.TryGetValue(member.PlayerId!, out var score) ? score : null);
        }
    }

    /// <summary>
    /// Fields are read by position, so each case must match the order in which the sender lists
    /// them. A kind without a case is ignored.
    /// </summary>
    private void OnNotice(ClusterNotice notice)
    {
        var f = notice.Fields;
        switch (notice.Kind)
        {
            case ClusterNotice.Move:
            {
                // One of ours was matched into a room another node hosts: it goes there with the ticket.
                var session = findPlayer(f[0]);
                // A player who has stopped queueing since the match is not moved; the host's
                // formation then runs to its deadline without them.
                if (session?.Queue is { } key && session.PlayerId == f[0]
                    && _clusterQueued.TryGetValue(key, out var queued) && queued.Remove(f[0]))
                {
                    session.Queue = null;
                    session.ClusterScore = null;
                    session.Send(PacketWriter.For(PacketKind.MoveToNode).String(f[1]).String(f[2]));
                    options.Log($"game services: player {f[0]} matched into a room at {f[1]}; moving there");
                }
                break;
            }
            case ClusterNotice.Invite:
            {
                var invitee = findPlayer(f[1]);
                if (invitee?.PlayerId != f[1] || !int.TryParse(f[4], NumberStyles.None, CultureInfo.InvariantCulture, out var variant))
                {
                    if (invitee == null)
                    {
                        // Tells the host at once that the invitee is not here, so its room need
                        // not wait for an answer.
                        _cluster!.Publish(f[5], new ClusterNotice(ClusterNotice.Decline, [f[0], f[1]]));
                    }
                    break;
                }
                var remote = new RemoteInvitation(f[0], f[1], f[2], f[3], variant, f[5], f[6], f[7], _clusterNow);
                _remoteInvitations[remote.InvitationId] = remote;
                invitee.Send(PacketWriter.For(PacketKind.InvitationReceived).Also(w => ToWire(remote).Write(w)));
                break;
            }
            case ClusterNotice.Elsewhere:
                _signedInElsewhere(f[0]);
                break;
            case ClusterNotice.Withdraw:
                _remoteInvitations.Remove(f[0]);
                break;
            case ClusterNotice.Decline:
                // Acts only when the invitation is still open and was made to the player who
                // declines, so a late or repeated notice changes nothing.
                if (_invitations.TryGetValue(f[0], out var invitation) && invitation.InviteePlayerId == f[1])
                {
                    Forget(invitation);
                    CheckInvitationRoom(invitation.Room, _clusterNow);
                }
                break;
        }
    }

    /// <summary>An invitee not signed in here: looked up in the cluster, and invited at its node.</summary>
    private void InviteAcrossNodes(Room room, string target, ClientSession inviter)
    {
        var cluster = _cluster!;
        // Cannot clash with a real invitation id, since NewInvitationId starts those with "I".
        var placeholder = "lookup:" + _nextLookup++;
        // Counts as an unanswered invitation while the look-up runs, so the room does not fail meanwhile.
        room.PendingInvitations.Add(placeholder);
        // Read now because the inviter may leave the room before the look-up answers, and its
        // participant id can be cleared by then.
        var inviterPlayer = inviter.PlayerId!;
        var inviterParticipant = inviter.ParticipantId!;
        var inviterName = inviter.DisplayName;
        cluster.Locate(target, found =>
        {
            room.PendingInvitations.Remove(placeholder);
            // The look-up takes time, so everything is tested afresh: the room must still be
            // setting up, and the player found must be at another node, not be the inviter, and be
            // neither in the room nor already invited to it.
            if (room.State == RoomState.SettingUp && found is { } hit && hit.Node != cluster.NodeId && hit.PlayerId != inviterPlayer
                && !room.Members.Any(m => m.PlayerId == hit.PlayerId)
                && !_invitations.Values.Any(i => ReferenceEquals(i.Room, room) && i.InviteePlayerId == hit.PlayerId))
            {
                var invitation = new PendingInvitation(NewInvitationId(), room, hit.PlayerId, inviterParticipant, inviterName);
                _invitations[invitation.InvitationId] = invitation;
                room.PendingInvitations.Add(invitation.InvitationId);
                _invitedAtNode[invitation.InvitationId] = hit.Node;
                // Rooms count players while queue keys count opponents: a room for 2 to 4 players
                // gives a key of 1 to 3.
                var key = new MatchQueueKey(room.Variant, room.MinPlayers - 1, room.MaxPlayers - 1);
                var ticket = cluster.IssueTicket(new JoinTicket(hit.PlayerId, cluster.NodeId, JoinTicketKind.Invitation, invitation.InvitationId, key, 0),
                    options.InvitationRoomTimeout);
                cluster.Publish(hit.Node, new ClusterNotice(ClusterNotice.Invite,
                [
                    invitation.InvitationId, hit.PlayerId, inviterParticipant, inviterName, room.Variant.ToString(CultureInfo.InvariantCulture),
                    cluster.NodeId, cluster.PublicAddress, ticket,
                ]));
            }
            // Needed after a failed look-up as well, since the placeholder may have been the last
            // thing keeping the room waiting.
            CheckInvitationRoom(room, _clusterNow);
        });
    }

    /// <summary>Accepting an invitation into a room at another node: the player moves there with the invitation's ticket.</summary>
    private bool AcceptRemote(ClientSession session, string invitationId, TimeSpan now)
    {
        // False means this is not a remote invitation to this player, and nothing has been
        // changed.
        if (!_remoteInvitations.TryGetValue(invitationId, out var remote) || remote.InviteePlayerId != session.PlayerId)
        {
            return false;
        }
        _remoteInvitations.Remove(invitationId);
        // The old room or queue is left before the move. The host hears nothing yet; it learns of
        // the acceptance when the ticket is presented there.
        Leave(session, now, notifySelf: false);
        session.Send(PacketWriter.For(PacketKind.MoveToNode).String(remote.HostAddress).String(remote.Ticket));
        return true;
    }

    private bool DeclineRemote(ClientSession session, string invitationId)
    {
        if (!_remoteInvitations.TryGetValue(invitationId, out var remote) || remote.InviteePlayerId != session.PlayerId)
        {
            return false;
        }
        _remoteInvitations.Remove(invitationId);
        _cluster!.Publish(remote.HostNode, new ClusterNotice(ClusterNotice.Decline, [invitationId, remote.InviteePlayerId]));
        return true;
    }

    private IEnumerable<WireInvitation> RemotePendingFor(string playerId) =>
        _remoteInvitations.Values.Where(i => i.InviteePlayerId == playerId).Select(ToWire);

    /// <summary>
    /// Each node counts for itself, and the suffix keeps ids from different nodes apart: number 7
    /// at a node called n2 becomes "I7-n2".
    /// </summary>
    private string NewInvitationId() => "I" + _nextInvitation++.ToString(CultureInfo.InvariantCulture) + _invitationSuffix;

    /// <summary>
    /// An invitation of this node's room to a player at another node ends: answered (nothing to say), or the room
    /// connected, failed or closed first (the invitee's node drops it from the player's invitations).
    /// </summary>
    private void ForgetRemote(string invitationId, bool withdraw)
    {
        // The entry goes in either case, but a notice is sent only if there was one: invitations
        // to players at this node have no entry, and a second call finds nothing.
        if (_invitedAtNode.Remove(invitationId, out var node) && withdraw)
        {
            _cluster?.Publish(node, new ClusterNotice(ClusterNotice.Withdraw, [invitationId]));
        }
    }

    private bool IsFormation(Room room) => _formations.ContainsKey(room.Id);

    private static WireInvitation ToWire(RemoteInvitation i) => new(i.InvitationId, i.InviterParticipantId, i.InviterName, i.Variant);
}
