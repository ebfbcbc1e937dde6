/*
 * Reads a server packet's kind, then its fields in wire order, and applies them. Sign-in takes two
 * packets: the challenge makes AnswerChallenge agree a key and send the signed reply, and the
 * result opens its sealed code with that same key. RoomConnected fixes the roster by which later
 * room messages name their sender. List and done replies carry a request number, which Complete
 * matches to the waiting callback. An unknown kind throws MalformedPacketException, which the
 * receive handler catches and logs.
 */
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
                // The sender comes as an index into the roster: with two participants, 1 gives the
                // second id, while 2 gives null and the message is dropped.
                var sender = SenderAt(r.Byte());
                var payload = r.Rest().ToArray();
                if (_roomConnected && _room != null && sender != null)
                {
                    _room.OnRealTimeMessageReceived(reliable, sender, payload);
                }
                break;
            }
            case PacketKind.RoomRelay:
            {
                var port = r.Int();
                var ticket = r.Bytes(WireLimits.RelayTicketBytes).ToArray();
                r.End();
                // A port outside 1 to 65535 or a ticket of any other length is ignored, and so is
                // an offer that comes before the room has connected.
                if (_roomConnected && port is > 0 and <= 65535 && ticket.Length == WireLimits.RelayTicketBytes)
                {
                    // Taken on the main thread and carried along, so a relay that fails after this
                    // room has ended is not mistaken for a later room's.
                    var generation = _roomGeneration;
                    ToNetwork(() => OpenRelay(port, ticket, generation));
                }
                break;
            }
            case PacketKind.SignInChallenge:
                AnswerChallenge(ref r);
                break;
            case PacketKind.SignInResult:
            {
                var ok = r.Bool();
                var playerId = r.String(WireLimits.MaxIdentifier);
                var name = r.String(WireLimits.MaxDisplayName);
                var avatar = r.String(512);
                var sealedCode = r.Bytes(SignInCrypto.MaxSealedBytes).ToArray();
                var error = r.String(512);
                // A result nobody waits for changes nothing, for instance one that arrives after
                // the attempt was ended.
                if (_pendingSignIn == null)
                {
                    break;
                }
                // The code was sealed under this attempt's agreed key: nobody watching the wire can read it.
                var code = ok && _agreedKey != null ? SignInCrypto.Open(_agreedKey, sealedCode, "authorisation code") : null;
                // The server's yes is not enough: without an agreed key, or with a code that does
                // not open under it, the sign-in fails.
                ok = ok && code != null;
                IsAuthenticated = ok;
                if (ok)
                {
                    UserId = playerId;
                    UserName = name;
                    AvatarUrl = avatar;
                    ServerAuthCode = System.Text.Encoding.ASCII.GetString(code!);
                    SignInError = "";
                    // Only a successful sign-in gives up the old credential; after a failed one it
                    // is still there to send again.
                    _identity.ForgetLegacy();
                }
                else
                {
                    SignInError = error.Length > 0 ? error : "the server's reply did not open";
                    Log.Line($"game services: sign-in refused ({SignInError})");
                }
                // Comes last, so the callback sees the user fields and SignInError already set.
                FinishSignIn(ok);
                break;
            }
            case PacketKind.RoomSetupProgress:
            {
                var percent = r.Float();
                // Progress counts only while the room is being set up; a late report after it has
                // connected is ignored.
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
                    // Ordinal order decides which index each participant gets, so it must not
                    // depend on the device's culture: "B" sorts before "a" here, while a
                    // culture-aware sort may turn them round.
                    _participants.AddRange(list.OrderBy(p => p.ParticipantId, StringComparer.Ordinal));
                    // The roster is a separate copy: participants who leave are removed from
                    // _participants but not from it, so the indexes of the others do not shift
                    // during the room.
                    SetRoster(_participants);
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
                // Held in a local because a callback in the loop may leave the room and change
                // _room; the remaining calls still reach the same listener.
                var listener = _room;
                foreach (var id in ids)
                {
                    var p = GetParticipant(id);
                    // An id that is unknown or repeated raises no OnParticipantLeft, though it
                    // stays in the list given to OnPeersDisconnected.
                    if (p != null)
                    {
                        // Removed before the listener hears of it, so the participant list no
                        // longer holds the one who left.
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
            case PacketKind.MoveToNode:
            {
                var address = r.String(WireLimits.MaxIdentifier * 4);
                var ticket = r.String(WireLimits.MaxIdentifier);
                r.End();
                MoveToNode(address, ticket);
                break;
            }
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

    /// <summary>
    /// Second step of the sign-in: checks that the challenge is signed by the server's key and that the key is the
    /// pinned one (or the one this device trusted first for this address), then answers with the device's signature
    /// and, sealed, an old credential still to upgrade.
    /// </summary>
    private void AnswerChallenge(ref PacketReader r)
    {
        var serverKey = r.Bytes(SignInCrypto.MaxKeyBytes).ToArray();
        var serverEphemeral = r.Bytes(SignInCrypto.MaxKeyBytes).ToArray();
        var nonce = r.Bytes(SignInCrypto.NonceBytes).ToArray();
        var signature = r.Bytes(SignInCrypto.MaxSignatureBytes).ToArray();
        r.End();
        // Answers one challenge per attempt: once a key is agreed, a second challenge is ignored
        // and cannot replace that key.
        if (_pendingSignIn == null || _ephemeral == null || _agreedKey != null)
        {
            return;
        }
        // The transcript includes this attempt's own ephemeral key, so a signature the server made
        // for another attempt does not verify here.
        var transcript = SignInCrypto.Transcript(_ephemeral.ExportSubjectPublicKeyInfo(), serverEphemeral, nonce, serverKey);
        var fingerprint = SignInCrypto.Fingerprint(serverKey);
        // Pins are kept by host and port together, so another port on the same host is trusted
        // separately.
        var server = $"{_host}:{_port}";
        // A node the player is moved to holds the same key as the node that sent it there (the nodes share it).
        var pinned = _options.ServerKey.Length > 0 ? _options.ServerKey : _moving ? _movedFrom?.Fingerprint : _identity.PinFor(server);
        // The signature is checked first, since a matching fingerprint alone does not show that
        // the sender holds the key. A null pin passes and is handled below.
        string? refusal = !SignInCrypto.Verify(serverKey, transcript, signature) ? "the server's challenge is not signed by its key"
            : pinned != null && pinned != fingerprint ? $"the server's key {fingerprint} is not the trusted key {pinned}"
            : null;
        if (refusal != null)
        {
            SignInError = refusal;
            Log.Line($"game services: sign-in stopped: {refusal}");
            FinishSignIn(false);
            return;
        }
        // Reached only after the signature has verified, so a key the sender could not sign with
        // is never stored.
        if (pinned == null)
        {
            _identity.Pin(server, fingerprint);
            Log.Line($"game services: trusting server key {fingerprint} for {server} from now on");
        }
        // Kept so that MoveToNode can require the same key of the next node.
        _serverFingerprint = fingerprint;
        _agreedKey = SignInCrypto.AgreedKey(_ephemeral, serverEphemeral, transcript);
        // With no old credential an empty field is sent, which keeps the packet's layout the same.
        var legacy = _identity.LegacyCredential is { } old
            ? SignInCrypto.Seal(_agreedKey, System.Text.Encoding.UTF8.GetBytes(old), "legacy credential")
            : [];
        // The signed name is trimmed, and a blank one becomes "Player", while the packet carries
        // _signInName unchanged: " Ann " is sent but "Ann" is signed. The receiver has to
        // normalise it the same way for the signature to match.
        var statement = SignInCrypto.DeviceStatement(transcript, _identity.PublicKey, _signInName.Trim().Length == 0 ? "Player" : _signInName.Trim());
        var packet = PacketWriter.For(PacketKind.SignIn).Bytes(_identity.PublicKey).Bytes(_identity.Sign(statement)).String(_signInName).Bytes(legacy);
        SentSignIn?.Invoke(packet.ToArray());
        SendNow(packet);
    }

    /// <summary>Sees each sign-in packet this client sends (tests check that a captured one is of no use elsewhere).</summary>
    internal Action<byte[]>? SentSignIn { get; set; }

    /// <summary>Reads a count and then that many items, keeping at most <paramref name="max"/> (the server never sends more).</summary>
    private static T[] ReadList<T>(ref PacketReader r, int max, WireItemReader<T> read)
    {
        // A zero or negative count gives an empty array. With a count of 300 and a max of 256, 256
        // items are read and the rest stay unread, so a list has to be the last field taken from
        // its packet.
        var count = r.Int();
        var list = new List<T>();
        for (var i = 0; i < count && i < max; i++)
        {
            list.Add(read(ref r));
        }
        return list.ToArray();
    }

    /// <summary>
    /// The inviter's player id is left empty here, so it cannot be used to look up a profile.
    /// </summary>
    private static Invitation ToInvitation(WireInvitation w) =>
        new(w.InvitationId, new Participant(w.InviterParticipantId, w.InviterName, ""), w.Variant);
}
