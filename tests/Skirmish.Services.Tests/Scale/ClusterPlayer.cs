using Skirmish.GameServices;
using Skirmish.Platform.Online;
using Skirmish.Services.Tests.GameServices;

namespace Skirmish.Services.Tests.Scale;

/// <summary>A headless game-services client signed in at one node of a cluster, with a room recorder.</summary>
internal sealed class ClusterPlayer
{
    public ClusterPlayer(GameServicesHost node, string name, DeviceIdentity? identity = null)
    {
        Name = name;
        Home = $"127.0.0.1:{node.UdpEndPoint.Port}";
        Client = new GameServicesClient(new GameServicesClientOptions { Port = node.UdpEndPoint.Port, DisplayName = name, Identity = identity });
        Client.InvitationReceived += (invitation, _) => Invitations.Add(invitation);
    }

    public string Name { get; }

    /// <summary>The node the player signed in at first.</summary>
    public string Home { get; }

    public GameServicesClient Client { get; }

    public RoomRecorder Room { get; } = new();

    public List<Invitation> Invitations { get; } = [];

    public bool? SignedIn { get; private set; }

    public void SignIn() => Client.Authenticate(ok => SignedIn = ok);
}
