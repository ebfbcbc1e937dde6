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
            // From a client without its relay connection: its room's relay passes it on, reliable or not.
            var payload = r.Rest();
            if (payload.Length == 0 || payload.Length > WireLimits.MaxRoomPayload)
            {
                throw new MalformedPacketException($"room payload of {payload.Length} bytes");
            }
            var unreliable = method is DeliveryMethod.Unreliable or DeliveryMethod.Sequenced;
            _rooms.Relay(session, payload, unreliable ? DeliveryMethod.Unreliable : DeliveryMethod.ReliableOrdered);
            return;
        }
        if (!session.SignedIn && kind != PacketKind.SignIn && kind != PacketKind.SignInHello)
        {
            throw new MalformedPacketException($"{kind} before sign-in");
        }
        switch (kind)
        {
            case PacketKind.SignInHello:
                Hello(session, ref r);
                break;
            case PacketKind.SignIn:
                SignIn(session, ref r);
                break;
            case PacketKind.SignOut:
                r.End();
                _rooms.Leave(session, _now, notifySelf: false);
                _rooms.SignedOut(session);
                session.PlayerId = null;
                session.DisplayName = "";
                MarkPending(session, _now);
                break;
            case PacketKind.QuickMatch:
            {
                var key = ReadKey(session, ref r);
                r.End();
                _rooms.QuickMatch(session, key, _now);
                break;
            }
            case PacketKind.CreateInvitationRoom:
            {
                var key = ReadKey(session, ref r);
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
            case PacketKind.PresentTicket:
            {
                var token = r.String(WireLimits.MaxIdentifier);
                r.End();
                _rooms.PresentTicket(session, token, _now);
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
                var ok = _options.LeaderboardIds.Contains(board) && score >= 0 && ScoreAllowed(session, score);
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

    /// <summary>
    /// Reads a match request's bounds. Out of range: the client hears at once that no room will come (it would
    /// otherwise wait for one forever), and the packet still counts as a strike.
    /// </summary>
    private static MatchQueueKey ReadKey(ClientSession session, ref PacketReader r)
    {
        var min = r.Int();
        var max = r.Int();
        var variant = r.Int();
        if (!RoomDirector.ValidBounds(variant, min, max))
        {
            session.Send(PacketWriter.For(PacketKind.RoomConnected).Bool(false).String("").Int(0));
            throw new MalformedPacketException($"match request out of range (variant {variant}, opponents {min}..{max})");
        }
        return new MatchQueueKey(variant, min, max);
    }

    /// <summary>
    /// A score is the player's account experience, which only finished matches raise: it may not exceed what the
    /// matches this server saw the player finish can pay. Anything above is refused and logged.
    /// </summary>
    private bool ScoreAllowed(ClientSession session, long score)
    {
        _rooms.CountFinishedMatch(session, _now);
        var finished = _database.FinishedMatches(session.PlayerId!);
        var allowance = LeaderboardAllowance.For(finished, _options.MaxScorePerMatch);
        if (score <= allowance)
        {
            return true;
        }
        _log.Write($"game services: refused a score of {score} from player {session.PlayerId} ({finished} finished matches allow {allowance})");
        return false;
    }

    /// <summary>First step of the sign-in: the client's fresh key in, the signed challenge out (key work off the loop, in arrival order).</summary>
    private void Hello(ClientSession session, ref PacketReader r)
    {
        var clientEphemeral = r.Bytes(SignInCrypto.MaxKeyBytes).ToArray();
        r.End();
        if (session.HandshakeBusy)
        {
            throw new MalformedPacketException("a sign-in is already under way");
        }
        session.HandshakeBusy = true;
        var queued = _crypto.TryRun(() => SignInHandshake.TryCreate(clientEphemeral, _identity), handshake =>
        {
            session.HandshakeBusy = false;
            if (handshake == null)
            {
                Strike(session, "malformed packet: sign-in key that does not parse");
                return;
            }
            if (session.Disconnected)
            {
                handshake.Dispose();
                return;
            }
            session.Handshake?.Dispose();
            session.Handshake = handshake;
            session.Send(new PacketWriter(handshake.Challenge.Length).Raw(handshake.Challenge));
        });
        if (!queued)
        {
            // More sign-ins waiting than connections may wait to sign in: this one is told to try again.
            session.HandshakeBusy = false;
            session.Send(PacketWriter.For(PacketKind.SignInResult).Bool(false).String("").String("").String("").Bytes([]).String("busy"));
        }
    }

    private void SignIn(ClientSession session, ref PacketReader r)
    {
        var deviceKey = r.Bytes(SignInCrypto.MaxKeyBytes).ToArray();
        var signature = r.Bytes(SignInCrypto.MaxSignatureBytes).ToArray();
        var name = r.String(WireLimits.MaxDisplayName).Trim();
        var sealedLegacy = r.Bytes(SignInCrypto.MaxSealedBytes).ToArray();
        r.End();
        var handshake = session.Handshake;
        session.Handshake = null;
        if (handshake == null || session.HandshakeBusy)
        {
            handshake?.Dispose();
            throw new MalformedPacketException("sign-in without a handshake");
        }
        if (name.Length == 0)
        {
            name = "Player";
        }
        session.HandshakeBusy = true;
        var queued = _crypto.TryRun(() =>
        {
            if (!_deviceKeys.Verify(deviceKey, SignInCrypto.DeviceStatement(handshake.Transcript, deviceKey, name), signature))
            {
                return new Checked(false, null, false);
            }
            if (sealedLegacy.Length == 0)
            {
                return new Checked(true, null, false);
            }
            var opened = SignInCrypto.Open(handshake.AgreedKey, sealedLegacy, "legacy credential");
            var legacy = opened == null ? null : System.Text.Encoding.UTF8.GetString(opened);
            return legacy != null && LegacyCredentialShape(legacy) ? new Checked(true, legacy, false) : new Checked(true, null, true);
        }, result =>
        {
            session.HandshakeBusy = false;
            using (handshake)
            {
                if (session.Disconnected)
                {
                    return;
                }
                if (result is not { SignatureOk: true })
                {
                    // A replayed or forged sign-in: its signature belongs to another connection's keys and nonce.
                    session.Send(PacketWriter.For(PacketKind.SignInResult).Bool(false).String("").String("").String("").Bytes([]).String("signature"));
                    Strike(session, "malformed packet: sign-in signature does not verify");
                    return;
                }
                if (result.LegacyBad)
                {
                    Strike(session, "malformed packet: old credential that does not open or has the wrong shape");
                    return;
                }
                Complete(session, handshake, deviceKey, result.Legacy, name);
            }
        });
        if (!queued)
        {
            session.HandshakeBusy = false;
            handshake.Dispose();
            session.Send(PacketWriter.For(PacketKind.SignInResult).Bool(false).String("").String("").String("").Bytes([]).String("busy"));
        }
    }

    /// <summary>The sign-in's database and session part, on the loop thread once the signature has been checked.</summary>
    private void Complete(ClientSession session, SignInHandshake handshake, byte[] deviceKey, string? legacy, string name)
    {
        // A new identity on this connection: out of any room or queue first, so no room sees a participant change hands.
        if (session.Room != null || session.Queue != null)
        {
            _rooms.Leave(session, _now, notifySelf: true);
        }
        var outcome = _database.SignIn(deviceKey, legacy, name, _options.Time.GetUtcNow());
        var agreedKey = handshake.AgreedKey;
        Task<string> issuing;
        try
        {
            issuing = _codes.IssueAsync(outcome.Player.PlayerId, outcome.Player.DisplayName);
        }
        catch (Exception e) when (e is StackExchange.Redis.RedisException or TimeoutException)
        {
            issuing = Task.FromException<string>(e);
        }
        if (issuing.IsCompleted)
        {
            Seat(session, agreedKey, outcome, issuing);
            return;
        }
        // The shared code store answers on its own thread: the loop goes on meanwhile, and the sign-in is finished
        // on the loop once the code is stored (another sign-in on this connection waits for it).
        session.HandshakeBusy = true;
        issuing.ContinueWith(done =>
        {
            _fromTasks.Enqueue(() =>
            {
                session.HandshakeBusy = false;
                if (!session.Disconnected)
                {
                    Seat(session, agreedKey, outcome, done);
                }
            });
            _waker?.Wake();
        }, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    /// <summary>The sign-in's end once its code is issued (or could not be): the session becomes the player's, and the player hears it.</summary>
    private void Seat(ClientSession session, byte[] agreedKey, SignInOutcome outcome, Task<string> issued)
    {
        if (!issued.IsCompletedSuccessfully)
        {
            // The shared code store is unreachable: the player hears it now instead of waiting for an answer.
            var why = issued.Exception?.InnerException ?? issued.Exception;
            _log.Write($"game services: no sign-in code for {session.Label}: {why?.GetType().Name ?? "cancelled"}");
            session.Send(PacketWriter.For(PacketKind.SignInResult).Bool(false).String("").String("").String("").Bytes([]).String("unavailable"));
            return;
        }
        var code = issued.Result;
        var player = outcome.Player;
        ReplaceOtherSessions(session, player.PlayerId);
        session.PlayerId = player.PlayerId;
        session.DisplayName = player.DisplayName;
        UnmarkPending(session);
        _rooms.SignedIn(session);
        var sealedCode = SignInCrypto.Seal(agreedKey, System.Text.Encoding.ASCII.GetBytes(code), "authorisation code");
        session.Send(PacketWriter.For(PacketKind.SignInResult).Bool(true).String(player.PlayerId).String(player.DisplayName)
            .String(AvatarUrl(player.PlayerId)).Bytes(sealedCode).String(""));
        var how = outcome.Upgraded ? " (old credential upgraded to a device key)" : outcome.Created ? " (new player)" : "";
        _log.Write($"game services: player {player.PlayerId} signed in from {session.Label}{how}");
    }

    /// <summary>What the crypto workers found in a sign-in packet.</summary>
    private sealed record Checked(bool SignatureOk, string? Legacy, bool LegacyBad);

    /// <summary>One session per player: a sign-in elsewhere closes the earlier session and tells it why.</summary>
    private void ReplaceOtherSessions(ClientSession? current, string playerId)
    {
        foreach (var other in _sessions.Values.Where(s => !ReferenceEquals(s, current) && s.PlayerId == playerId && !s.Disconnected).ToList())
        {
            _log.Write($"game services: player {playerId} signed in again {(current == null ? "at another node" : "from " + current.Label)}; closing {other.Label}");
            _rooms.Leave(other, _now, notifySelf: false);
            other.PlayerId = null;
            other.Disconnected = true;
            // The notice rides on the disconnect itself, so it cannot be lost behind it.
            _filter.Closing(other.Peer, _now + TimeSpan.FromMilliseconds(_options.DisconnectTimeoutMs) + TimeSpan.FromSeconds(1));
            _net.DisconnectPeer(other.Peer, [(byte)PacketKind.SignedInElsewhere]);
        }
    }

    private static bool LegacyCredentialShape(string credential) =>
        credential.Length is >= 16 and <= 64 && credential.All(c => char.IsAsciiLetterOrDigit(c) || c == '-' || c == '_');
}
