/*
 * Tests sign-in from both ends: GameServicesClient goes through the whole exchange by itself,
 * while RawPeer sends and reads single packets, so a test can replay one or stop halfway. The
 * exchange runs hello, challenge, signed answer, result, and the tests check that an answer is
 * bound to its own connection, that a client can insist on a known server key, and that an
 * identity keeps its player. The last two tests cover what a new sign-in does to a session or room
 * already open. Clients and server make progress only while a test polls or waits, so every step
 * ends in a wait.
 */
using System.Text;
using Microsoft.Data.Sqlite;
using Skirmish.Contracts.GameServices;
using Skirmish.Platform.Online;

namespace Skirmish.Services.Tests.GameServices;

public class SignInSecurityTests
{
    [Fact]
    public async Task A_sign_in_captured_off_the_wire_is_refused_on_another_connection_and_the_code_never_travels_in_clear()
    {
        using var server = new GameServicesFixture();
        var victim = server.Client("Victim");
        byte[]? captured = null;
        // Hands the test the exact bytes the client sent, so the replays below differ from the
        // real sign-in only in the connection they travel on.
        victim.Client.SentSignIn = packet => captured = packet;
        victim.SignIn();
        server.Until(() => victim.SignedIn == true);
        Assert.NotNull(captured);

        // The observer replays the victim's sign-in on its own connection, after its own hello and with none.
        using var replayWithHello = new RawPeer(server);
        server.Until(() => { replayWithHello.Pump(); return replayWithHello.IsConnected; });
        using (replayWithHello.Hello())
        {
            replayWithHello.WaitFor(server, PacketKind.SignInChallenge);
            // This connection has received a challenge of its own, so the captured answer, made
            // for the victim's, does not verify and the result packet starts with false.
            replayWithHello.Send(captured!);
            replayWithHello.WaitFor(server, PacketKind.SignInResult);
        }
        var refused = new PacketReader(replayWithHello.First(PacketKind.SignInResult)!);
        refused.Kind();
        Assert.False(refused.Bool());
        using var replayBare = new RawPeer(server);
        server.Until(() => { replayBare.Pump(); return replayBare.IsConnected; });
        replayBare.Send(captured!);
        // Without a hello no result is expected at all, so there is no packet to wait for; the
        // fixed time gives a wrong one the chance to arrive.
        server.For(0.3);
        replayBare.Pump();
        Assert.Null(replayBare.First(PacketKind.SignInResult));
        Assert.Contains(server.Lines, l => l.Contains("signature does not verify", StringComparison.Ordinal));

        // The victim's own code still works once at the exchange: nothing the observer sent used it up.
        using var http = new HttpClient();
        http.DefaultRequestHeaders.Add("X-Service-Secret", GameServicesFixture.Secret);
        using var exchange = await http.PostAsync(new Uri(server.Host.HttpBaseAddress, "/auth/exchange"),
            new StringContent("{\"code\":\"" + victim.Client.ServerAuthCode + "\"}", Encoding.UTF8, "application/json"));
        Assert.Equal(200, (int)exchange.StatusCode);

        // A sign-in reply carries the code sealed: its bytes never hold the code's text.
        using var honest = new RawPeer(server);
        server.Until(() => { honest.Pump(); return honest.IsConnected; });
        using var ephemeral = honest.Hello();
        honest.WaitFor(server, PacketKind.SignInChallenge);
        using var device = SignInCrypto.NewSigningKey();
        // Returns the key that opens this connection's sealed code. It is derived with the
        // ephemeral key from the hello, which must therefore stay undisposed until here.
        var key = honest.AnswerChallenge(ephemeral, device, "Honest");
        honest.WaitFor(server, PacketKind.SignInResult);
        var reply = honest.First(PacketKind.SignInResult)!;
        var r = new PacketReader(reply);
        r.Kind();
        Assert.True(r.Bool());
        // Fields can only be read in order, so these three strings are read and dropped to reach
        // the sealed bytes.
        r.String(64);
        r.String(64);
        r.String(512);
        var sealedCode = r.Bytes(SignInCrypto.MaxSealedBytes).ToArray();
        var code = Encoding.ASCII.GetString(SignInCrypto.Open(key, sealedCode, "authorisation code")!);
        Assert.Equal(43, code.Length);
        // ASCII decoding replaces only bytes above 127, so a code sent in clear anywhere in the
        // reply would still be found as text.
        Assert.DoesNotContain(code, Encoding.ASCII.GetString(reply), StringComparison.Ordinal);
    }

    [Fact]
    public void A_server_key_other_than_the_pinned_one_stops_the_sign_in()
    {
        using var server = new GameServicesFixture();
        // Both clients reach the same server and differ only in the pinned key, so the failure
        // below can come from nothing else.
        using var pinnedRight = new GameServicesClient(new GameServicesClientOptions { Port = server.Host.UdpEndPoint.Port, ServerKey = server.Host.KeyFingerprint });
        using var pinnedWrong = new GameServicesClient(new GameServicesClientOptions { Port = server.Host.UdpEndPoint.Port, ServerKey = "not-this-servers-key" });
        bool? right = null, wrong = null;
        pinnedRight.Authenticate(ok => right = ok);
        pinnedWrong.Authenticate(ok => wrong = ok);
        server.Until(() =>
        {
            // These clients were made without the fixture's helpers, so the test polls them
            // itself; otherwise their callbacks would not run.
            pinnedRight.Poll();
            pinnedWrong.Poll();
            return right != null && wrong != null;
        });
        Assert.True(right);
        Assert.False(wrong);
        Assert.Contains("not the trusted key", pinnedWrong.SignInError, StringComparison.Ordinal);
    }

    [Fact]
    public void An_old_credential_upgrades_its_player_once_and_then_stops_working()
    {
        var folder = Skirmish.Configuration.DataFolder.CreateTemporary();
        var db = Path.Combine(folder.ServicesFolder, "gs.db");
        const string oldCredential = "old-device-credential-0123456789";
        // A database as an older build left it: the player known by its credential's hash only.
        Directory.CreateDirectory(folder.ServicesFolder);
        // Without pooling, disposing the connection really closes the file, so the server below
        // opens a database nobody else holds.
        using (var c = new SqliteConnection($"Data Source={db};Pooling=False"))
        {
            c.Open();
            using var cmd = c.CreateCommand();
            cmd.CommandText = """
                CREATE TABLE players (player_id TEXT PRIMARY KEY, credential_hash TEXT NOT NULL UNIQUE, display_name TEXT NOT NULL, created_at TEXT NOT NULL);
                INSERT INTO players VALUES ('P00000000000000AA', $h, 'Veteran', '2026-01-01T00:00:00Z');
                """;
            // The stored form is the upper-case hex of the SHA-256 of the credential's UTF-8
            // bytes; a row in any other form would not match, and the veteran would not get the
            // old player id back.
            cmd.Parameters.AddWithValue("$h", Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(Encoding.UTF8.GetBytes(oldCredential))));
            cmd.ExecuteNonQuery();
        }
        using var server = new GameServicesFixture(database: db);
        var deviceFile = Path.Combine(folder.Root, "device.json");
        // The device file starts with nothing but the old credential. A successful sign-in must
        // remove it from memory and from the file, which the checks below read separately.
        File.WriteAllText(deviceFile, "{\"credential\":\"" + oldCredential + "\"}");
        using var device = DeviceIdentity.LoadOrCreate(deviceFile);
        var veteran = server.ClientWith("Veteran", device);
        veteran.SignIn();
        server.Until(() => veteran.SignedIn == true);
        Assert.Equal("P00000000000000AA", veteran.Client.UserId);
        Assert.Null(device.LegacyCredential);
        Assert.DoesNotContain(oldCredential, File.ReadAllText(deviceFile), StringComparison.Ordinal);

        // Someone who copied the old credential gets a player of their own, not the veteran's.
        var thief = server.ClientWith("Thief", oldCredential);
        thief.SignIn();
        server.Until(() => thief.SignedIn == true);
        Assert.NotEqual("P00000000000000AA", thief.Client.UserId);

        // The same device key signs the veteran in again.
        veteran.SignedInAgain();
        server.Until(() => veteran.SignedIn == true);
        Assert.Equal("P00000000000000AA", veteran.Client.UserId);
    }

    [Fact]
    public void A_second_device_with_the_same_identity_closes_the_first_session_and_tells_it()
    {
        using var server = new GameServicesFixture(grace: TimeSpan.FromMilliseconds(200));
        // One identity object serves both clients, which makes them the same player to the server;
        // the display name plays no part in that.
        using var shared = DeviceIdentity.InMemory();
        var first = server.ClientWith("Twin", shared);
        var others = server.SignedIn("B", "C", "D");
        first.SignIn();
        server.Until(() => first.SignedIn == true);
        var toldElsewhere = false;
        first.Client.SignedInElsewhere += () => toldElsewhere = true;
        foreach (var p in others.Append(first))
        {
            // Four players each asking for at least three others can only end up in one room
            // together.
            p.Client.CreateQuickGame(3, 5, 1, p.Room);
        }
        server.Until(() => others.Append(first).All(p => p.Room.Connected == true));
        // Read while the first session is still in the room, because the others are told of the
        // departure by this id.
        var firstParticipant = first.ParticipantId;

        var second = server.ClientWith("Twin", shared);
        second.SignIn();
        // Three things must all come true, in any order: the new session is in, the old one was
        // told why, and the old one no longer counts as signed in.
        server.Until(() => second.SignedIn == true && toldElsewhere && !first.Client.IsAuthenticated);
        Assert.Equal(first.Client.UserId, second.Client.UserId);
        server.Until(() => others.All(p => p.Room.PeersDisconnected.Contains(firstParticipant)));
    }

    [Fact]
    public void Signing_in_again_inside_a_room_leaves_the_room_first_so_the_others_are_told()
    {
        using var server = new GameServicesFixture(grace: TimeSpan.FromMilliseconds(200));
        var players = server.SignedIn("A", "B", "C", "D");
        foreach (var p in players)
        {
            p.Client.CreateQuickGame(3, 5, 2, p.Room);
        }
        server.Until(() => players.All(p => p.Room.Connected == true));
        var participant = players[0].ParticipantId;
        players[0].SignedInAgain();
        // Waits for the player's own side first: the new sign-in succeeds and its recorder hears
        // that it left the room. The others are checked separately, as their notice may come
        // later.
        server.Until(() => players[0].SignedIn == true && players[0].Room.LeftRoom > 0);
        server.Until(() => players.Skip(1).All(p => p.Room.PeersDisconnected.Contains(participant)));
    }
}
