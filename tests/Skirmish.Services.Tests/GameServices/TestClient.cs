using System.Security.Cryptography;
using Skirmish.Platform.Online;

namespace Skirmish.Services.Tests.GameServices;

/// <summary>A real game-services client with a room recorder; signs in with its own device key (or the one given).</summary>
internal sealed class TestClient : IDisposable
{
    public TestClient(GameServicesFixture server, string name, int lossPercent = 0, string? credential = null, DeviceIdentity? identity = null)
    {
        Name = name;
        Credential = credential ?? Convert.ToHexString(RandomNumberGenerator.GetBytes(16));
        Client = new GameServicesClient(new GameServicesClientOptions
        {
            Port = server.Host.UdpEndPoint.Port,
            Identity = identity,
            Credential = Credential,
            DisplayName = name,
            SimulatedLossPercent = lossPercent,
        });
    }

    public string Name { get; }

    public string Credential { get; }

    public GameServicesClient Client { get; }

    public RoomRecorder Room { get; } = new();

    public bool? SignedIn { get; private set; }

    public string ParticipantId => Client.GetSelf()?.ParticipantId ?? "";

    public void SignIn() => Client.Authenticate(ok => SignedIn = ok);

    /// <summary>Signs in once more on the same connection (the result starts unknown again).</summary>
    public void SignedInAgain()
    {
        SignedIn = null;
        SignIn();
    }

    public void Dispose() => Client.Dispose();
}
