using LiteNetLib;
using Skirmish.Contracts.GameServices;

namespace Skirmish.GameServices;

// Serving one checked packet: sign-in, matchmaking and room requests, achievements, leaderboards and profiles.
internal sealed partial class GameServicesServer
{
    private void Handle(ClientSession session, ReadOnlySpan<byte> data, DeliveryMethod method)
    {
        var r = new PacketReader(data);
        var kind = r.Kind();
        if (kind == PacketKind.RoomData)
        {
            // The hot path: relay as it came, reliable or not, stamped with the sender's own participant id.
            var payload = r.Rest();
            if (payload.Length == 0 || payload.Length > WireLimits.MaxRoomPayload)
            {
                throw new MalformedPacketException($"room payload of {payload.Length} bytes");
            }
            _rooms.Relay(session, payload, method == DeliveryMethod.Unreliable ? DeliveryMethod.Unreliable : DeliveryMethod.ReliableOrdered);
            return;
        }
        if (!session.SignedIn && kind != PacketKind.SignIn)
        {
            throw new MalformedPacketException($"{kind} before sign-in");
        }
        switch (kind)
        {
            case PacketKind.SignIn:
                SignIn(session, ref r);
                break;
            case PacketKind.SignOut:
                r.End();
                _rooms.Leave(session, _now, notifySelf: false);
                session.PlayerId = null;
                session.DisplayName = "";
                break;
            case PacketKind.QuickMatch:
            {
                var key = ReadKey(ref r);
                r.End();
                _rooms.QuickMatch(session, key, _now);
                break;
            }
            case PacketKind.CreateInvitationRoom:
            {
                var key = ReadKey(ref r);
                var targets = r.Strings(WireLimits.MaxListEntries, WireLimits.MaxIdentifier);
                r.End();
                _rooms.CreateInvitationRoom(session, key, targets, _now);
                break;
            }
            case PacketKind.AcceptInvitation:
            {
                var id = r.String(WireLimits.MaxIdentifier);
                r.End();
                _rooms.Accept(session, id, _now);
                break;
            }
            case PacketKind.DeclineInvitation:
            {
                var id = r.String(WireLimits.MaxIdentifier);
                r.End();
                _rooms.Decline(session, id, _now);
                break;
            }
            case PacketKind.ListInvitations:
            {
                var request = r.Int();
                r.End();
                var list = _rooms.PendingFor(session.PlayerId!);
                SendList(session, PacketKind.InvitationList, request, list);
                break;
            }
            case PacketKind.LeaveRoom:
                r.End();
                _rooms.Leave(session, _now, notifySelf: true);
                break;
            case PacketKind.ReportAchievement:
            {
                var request = r.Int();
                var id = r.String(WireLimits.MaxIdentifier);
                var progress = r.Double();
                r.End();
                var ok = _options.AchievementIds.Contains(id) && double.IsFinite(progress);
                if (ok)
                {
                    _database.ReportAchievement(session.PlayerId!, id, progress, _options.Time.GetUtcNow());
                }
                session.Send(PacketWriter.For(PacketKind.RequestDone).Int(request).Bool(ok));
                break;
            }
            case PacketKind.ListAchievements:
            {
                var request = r.Int();
                r.End();
                var list = _database.ListAchievements(session.PlayerId!, _options.AchievementIds);
                SendList(session, PacketKind.AchievementList, request, list);
                break;
            }
            case PacketKind.ReportScore:
            {
                var request = r.Int();
                var board = r.String(WireLimits.MaxIdentifier);
                var score = r.Long();
                r.End();
                var ok = _options.LeaderboardIds.Contains(board) && score >= 0;
                if (ok)
                {
                    _database.ReportScore(board, session.PlayerId!, score, _options.Time.GetUtcNow());
                }
                session.Send(PacketWriter.For(PacketKind.RequestDone).Int(request).Bool(ok));
                break;
            }
            case PacketKind.LoadTopScores:
            {
                var request = r.Int();
                var board = r.String(WireLimits.MaxIdentifier);
                var count = r.Int();
                r.End();
                var rows = _options.LeaderboardIds.Contains(board) ? _database.TopScores(board, Math.Clamp(count, 0, 25)) : [];
                SendList(session, PacketKind.TopScores, request, rows);
                break;
            }
            case PacketKind.LoadUsers:
            {
                var request = r.Int();
                var ids = r.Strings(WireLimits.MaxListEntries, WireLimits.MaxIdentifier);
                r.End();
                var users = _database.Users(ids);
                SendList(session, PacketKind.Users, request, users);
                break;
            }
            default:
                throw new MalformedPacketException($"unknown packet kind {(byte)kind}");
        }
    }

    /// <summary>Answers a request with a count and then every record.</summary>
    private static void SendList<T>(ClientSession session, PacketKind kind, int request, IReadOnlyList<T> items) where T : IWireRecord
    {
        var w = PacketWriter.For(kind).Int(request).Int(items.Count);
        foreach (var item in items)
        {
            item.Write(w);
        }
        session.Send(w);
    }

    private static MatchQueueKey ReadKey(ref PacketReader r)
    {
        var min = r.Int();
        var max = r.Int();
        var variant = r.Int();
        if (!RoomDirector.ValidBounds(variant, min, max))
        {
            throw new MalformedPacketException($"match request out of range (variant {variant}, opponents {min}..{max})");
        }
        return new MatchQueueKey(variant, min, max);
    }

    private void SignIn(ClientSession session, ref PacketReader r)
    {
        var credential = r.String(WireLimits.MaxIdentifier);
        var name = r.String(WireLimits.MaxDisplayName).Trim();
        r.End();
        if (credential.Length < 16 || !credential.All(c => char.IsAsciiLetterOrDigit(c) || c == '-' || c == '_'))
        {
            throw new MalformedPacketException("device credential of the wrong shape");
        }
        if (name.Length == 0)
        {
            name = "Player";
        }
        var player = _database.SignIn(credential, name, _options.Time.GetUtcNow());
        session.PlayerId = player.PlayerId;
        session.DisplayName = player.DisplayName;
        var code = _codes.Issue(player.PlayerId, player.DisplayName);
        session.Send(PacketWriter.For(PacketKind.SignInResult).Bool(true).String(player.PlayerId).String(player.DisplayName)
            .String(AvatarUrl(player.PlayerId)).String(code).String(""));
        _options.Log($"game services: player {player.PlayerId} signed in from client {session.Id}");
    }
}
