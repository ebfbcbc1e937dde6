using Skirmish.Contracts.GameServices;

namespace Skirmish.Platform.Online;

// Main thread: applies one packet from the server to the client's state and answers the waiting callbacks.
public sealed partial class GameServicesClient
{
    private void Handle(byte[] data, bool reliable)
    {
        var r = new PacketReader(data);
        switch (r.Kind())
        {
            case PacketKind.RoomMessage:
            {
                var sender = r.String(WireLimits.MaxIdentifier);
                var payload = r.Rest().ToArray();
                if (_roomConnected && _room != null)
                {
                    _room.OnRealTimeMessageReceived(reliable, sender, payload);
                }
                break;
            }
            case PacketKind.SignInResult:
            {
                var ok = r.Bool();
                var playerId = r.String(WireLimits.MaxIdentifier);
                var name = r.String(WireLimits.MaxDisplayName);
                var avatar = r.String(512);
                var code = r.String(WireLimits.MaxIdentifier);
                r.String(512);
                IsAuthenticated = ok;
                if (ok)
                {
                    UserId = playerId;
                    UserName = name;
                    AvatarUrl = avatar;
                    ServerAuthCode = code;
                }
                FinishSignIn(ok);
                break;
            }
            case PacketKind.RoomSetupProgress:
            {
                var percent = r.Float();
                if (!_roomConnected)
                {
                    _room?.OnRoomSetupProgress(percent);
                }
                break;
            }
            case PacketKind.RoomConnected:
            {
                var ok = r.Bool();
                var self = r.String(WireLimits.MaxIdentifier);
                var list = ReadList(ref r, 64, static (ref PacketReader x) =>
                {
                    var p = WireParticipant.Read(ref x);
                    return new Participant(p.ParticipantId, p.DisplayName, p.PlayerId);
                });
                var listener = _room;
                if (ok)
                {
                    _participants.Clear();
                    _participants.AddRange(list.OrderBy(p => p.ParticipantId, StringComparer.Ordinal));
                    _selfId = self;
                    _roomConnected = true;
                }
                else
                {
                    // The listener stays: leaving afterwards still reports OnLeftRoom to it.
                    _roomConnected = false;
                }
                listener?.OnRoomConnected(ok);
                break;
            }
            case PacketKind.PeersConnected:
                if (_roomConnected)
                {
                    _room?.OnPeersConnected(r.Strings(64, WireLimits.MaxIdentifier));
                }
                break;
            case PacketKind.PeersDisconnected:
            {
                var ids = r.Strings(64, WireLimits.MaxIdentifier);
                if (!_roomConnected || _room == null)
                {
                    break;
                }
                var listener = _room;
                foreach (var id in ids)
                {
                    var p = GetParticipant(id);
                    if (p != null)
                    {
                        _participants.Remove(p);
                        listener.OnParticipantLeft(p);
                    }
                }
                listener.OnPeersDisconnected(ids);
                break;
            }
            case PacketKind.LeftRoom:
                DropRoom(notify: true);
                break;
            case PacketKind.InvitationReceived:
            {
                var w = WireInvitation.Read(ref r);
                InvitationReceived?.Invoke(ToInvitation(w), false);
                break;
            }
            case PacketKind.InvitationList:
            {
                var request = r.Int();
                Complete(request, ReadList(ref r, 256, static (ref PacketReader x) => ToInvitation(WireInvitation.Read(ref x))));
                break;
            }
            case PacketKind.RequestDone:
            {
                var request = r.Int();
                Complete(request, r.Bool());
                break;
            }
            case PacketKind.AchievementList:
            {
                var request = r.Int();
                Complete(request, ReadList(ref r, 256, static (ref PacketReader x) =>
                {
                    var a = WireAchievement.Read(ref x);
                    return new AchievementState(a.AchievementId, a.Progress, a.Unlocked);
                }));
                break;
            }
            case PacketKind.TopScores:
            {
                var request = r.Int();
                Complete(request, ReadList(ref r, 256, static (ref PacketReader x) =>
                {
                    var s = WireScore.Read(ref x);
                    return new LeaderboardScore(s.Rank, s.PlayerId, s.Score);
                }));
                break;
            }
            case PacketKind.Users:
            {
                var request = r.Int();
                Complete(request, ReadList(ref r, 256, static (ref PacketReader x) =>
                {
                    var u = WireUser.Read(ref x);
                    return new UserProfile(u.PlayerId, u.DisplayName);
                }));
                break;
            }
            default:
                throw new MalformedPacketException("unknown packet kind from the server");
        }
    }

    /// <summary>Reads a count and then that many items, keeping at most <paramref name="max"/> (the server never sends more).</summary>
    private static T[] ReadList<T>(ref PacketReader r, int max, WireItemReader<T> read)
    {
        var count = r.Int();
        var list = new List<T>();
        for (var i = 0; i < count && i < max; i++)
        {
            list.Add(read(ref r));
        }
        return list.ToArray();
    }

    private static Invitation ToInvitation(WireInvitation w) =>
        new(w.InvitationId, new Participant(w.InviterParticipantId, w.InviterName, ""), w.Variant);
}
