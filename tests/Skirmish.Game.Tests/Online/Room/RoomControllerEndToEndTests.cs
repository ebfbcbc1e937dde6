/*
 * Runs the real controller against a game services host started in the test, with three plain
 * clients as the other players. The steps build on each other: sign in, exchange the handed-over
 * code over HTTP, match four players into one room, receive a message, see a peer leave, then
 * leave the room. Until drives them all from the test's thread by stepping the engine and polling
 * the other clients until a condition holds. The controller, its services factory and
 * Engine.Current are static, so the order of the set-up matters.
 */
using System.Diagnostics;
using System.Net;
using System.Security.Cryptography;
using System.Text;
using Skirmish.Game.Online;
using Skirmish.GameServices;
using Skirmish.Platform.Core;
using Skirmish.Platform.Online;

namespace Skirmish.Game.Tests.Online;

public class RoomControllerEndToEndTests
{
    [Fact]
    public async Task The_controller_signs_in_matches_by_variant_decodes_true_senders_and_reports_PeerLeft()
    {
        using var host = GameServicesHost.Start(new GameServicesOptions { ServiceSecret = "s3cret", GracePeriod = TimeSpan.FromMilliseconds(200), Log = _ => { } });
        var engine = new Engine();
        Engine.Current = engine;
        MultiplayerController.ResetInstance();
        // Five matches are enough to get past the bot match that new players are given, so Mode 1
        // leads to LoadGameCapture.
        MultiplayerController.Profile = new DetachedMultiplayerProfile { TotalMatches = 5 };
        MultiplayerController.Texts = MultiplayerController.DefaultText;
        // A random credential per call gives the clients separate identities on the host.
        GameServicesClient Make(string name) => new(new GameServicesClientOptions
        {
            Port = host.UdpEndPoint.Port,
            Credential = Convert.ToHexString(RandomNumberGenerator.GetBytes(16)),
            DisplayName = name,
        });
        using var own = Make("Me & You");
        // Set before Instance is read, so that the new controller works with this client and this
        // host.
        MultiplayerController.ServicesFactory = () => own;
        var controller = MultiplayerController.Instance;
        var lobby = new RecordingLobbyListener { Mode = 1 };
        var updates = new RecordingUpdateListener();
        controller.lobbyListener = lobby;
        var others = new[] { Make("B"), Make("C"), Make("D") };
        var rooms = others.Select(_ => new RoomRecorderForTests()).ToArray();
        try
        {
            // Nothing advances on its own here: the engine and the other clients move only while
            // this loop runs. It gives up after ten seconds, so a lost message fails the test
            // instead of hanging it.
            void Until(Func<bool> condition)
            {
                var watch = Stopwatch.StartNew();
                while (!condition())
                {
                    Assert.True(watch.Elapsed < TimeSpan.FromSeconds(10), "timed out");
                    engine.Step(0.02f);
                    foreach (var o in others)
                    {
                        o.Poll();
                    }
                    Thread.Sleep(2);
                }
            }

            controller.SignIn();
            // Null means no answer yet and false means refused; the wait below accepts only true.
            var signedIn = others.Select(_ => (bool?)null).ToArray();
            for (var i = 0; i < others.Length; i++)
            {
                // A for loop has one shared variable, so a callback that runs later would see i as
                // 3 and index past the array; the copy keeps its own slot.
                var k = i;
                others[i].Authenticate(ok => signedIn[k] = ok);
            }
            Until(() => lobby.Calls.Count == 1 && signedIn.All(s => s == true));
            var login = lobby.Calls[0];
            Assert.StartsWith("LoginWeb(code=", login, StringComparison.Ordinal);
            Assert.EndsWith(", &username=Me%20%26%20You)", login, StringComparison.Ordinal);

            // the hand-over's code is what the account service exchanges
            var code = Uri.UnescapeDataString(login["LoginWeb(code=".Length..login.IndexOf(',', StringComparison.Ordinal)]);
            using var http = new HttpClient();
            using var request = new HttpRequestMessage(HttpMethod.Post, new Uri(host.HttpBaseAddress, "/auth/exchange"))
            {
                Content = new StringContent($"{{\"code\":\"{code}\"}}", Encoding.UTF8, "application/json"),
            };
            request.Headers.Add("X-Service-Secret", "s3cret");
            using var exchanged = await http.SendAsync(request);
            Assert.Equal(HttpStatusCode.OK, exchanged.StatusCode);

            lobby.Calls.Clear();
            controller.SignInAndStartMPGame(31); // Oceania, crown capture: variant 7
            for (var i = 0; i < others.Length; i++)
            {
                // The same opponent counts and variant that type 31 maps to, so all four players
                // can meet in one room.
                others[i].CreateQuickGame(3, 5, 7, rooms[i]);
            }
            Until(() => lobby.Calls.Contains("LoadGameCapture()") && rooms.All(r => r.Connected));
            Assert.Null(controller.lobbyListener);
            var peers = controller.GetPeers();
            Assert.Equal(4, peers.Count);
            Assert.Equal(others[0].GetConnectedParticipants().Select(p => p.ParticipantId), peers.Select(p => p.ParticipantId));

            // Off the menu, a lost peer is reported as PeerLeft instead of only changing the peer
            // count.
            controller.onMenu = false;
            controller.updateListener = updates;
            var sender = others[1].GetSelf()!.ParticipantId;
            // A hand-made taunt: version 1, type letter T, then 4 as a little-endian int.
            others[1].SendMessageToAll(true, [1, (byte)'T', 4, 0, 0, 0]);
            Until(() => updates.Calls.Count == 1);
            Assert.Equal($"TauntData({sender}, 4)", updates.Calls[0]);

            var leaving = others[2].GetSelf()!.ParticipantId;
            // Disposing the client without a leave call plays the part of a player who vanishes.
            // Until goes on polling it and the finally block disposes it again, so both calls must
            // be harmless on a disposed client.
            others[2].Dispose();
            Until(() => updates.Calls.Count == 2);
            Assert.Equal($"PeerLeft({leaving})", updates.Calls[1]);

            controller.LeaveGame();
            Until(() => controller.canStartPlaying && !controller.processed);
        }
        finally
        {
            foreach (var o in others)
            {
                o.Dispose();
            }
            MultiplayerController.ResetInstance();
            // The factory is static and still returns this test's client, which is disposed at the
            // end of the method; later tests need one that creates their own.
            MultiplayerController.ServicesFactory = () => new GameServicesClient(new GameServicesClientOptions());
        }
    }
}
