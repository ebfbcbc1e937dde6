/*
 * Wires the static room controller to fakes, so that a test can feed it input and read what
 * reached the listeners. Controller state is static, so a newer fixture replaces the setup of an
 * older one and a test should use one at a time.
 */
using Skirmish.Game.Online;
using Skirmish.Platform.Core;

namespace Skirmish.Game.Tests.Online;

/// <summary>A fresh engine and a fresh room controller on fake game services, for one test.</summary>
internal sealed class ControllerFixture
{
    public ControllerFixture(int totalMatches = 5)
    {
        Engine = new Engine();
        Engine.Current = Engine;
        MultiplayerController.ResetInstance();
        MultiplayerController.ServicesFactory = () => Services;
        MultiplayerController.Profile = Profile;
        MultiplayerController.Texts = MultiplayerController.DefaultText;
        MultiplayerController.FullMode = false;
        Profile.TotalMatches = totalMatches;
        // Read only after the reset and after the factory, profile and texts are set, so a
        // controller created here finds the fakes in place.
        Controller = MultiplayerController.Instance;
        Controller.updateListener = Updates;
        Controller.lobbyListener = Lobby;
    }

    public Engine Engine { get; }

    public FakeGameServices Services { get; } = new();

    public DetachedMultiplayerProfile Profile { get; } = new();

    public RecordingUpdateListener Updates { get; } = new();

    public RecordingLobbyListener Lobby { get; } = new();

    public MultiplayerController Controller { get; }
}
