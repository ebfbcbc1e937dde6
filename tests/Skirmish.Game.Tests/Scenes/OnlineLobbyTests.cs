/*
 * Tests the online lobby in two ways: the mapping from game variants to matchmaking types and
 * back, and the lobby scene under the development mode. The second test boots the game, swaps in a
 * counting client factory, loads the scene and reads its text lines. Dispose then restores the
 * static state of the profile and the room controller.
 */
using Skirmish.Configuration;
using Skirmish.Game.Online;
using Skirmish.Game.Profile;
using Skirmish.Game.Scenes;
using Skirmish.Platform.Core;
using Skirmish.Platform.UI;

namespace Skirmish.Game.Tests.Scenes;

public sealed class OnlineLobbyTests : IDisposable
{
    private readonly Func<Skirmish.Platform.Online.IGameServices> _factory = MultiplayerController.ServicesFactory;

    /// <summary>
    /// The types have gaps (variant 2 is 10, variant 7 is 31), so a plain cast would not do.
    /// Checking both directions shows that no variant is lost on the way.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(2, 10)]
    [InlineData(7, 31)]
    [InlineData(11, 51)]
    public void Each_variant_maps_to_the_matchmaking_type_the_controller_turns_back_into_it(int variant, int type)
    {
        Assert.Equal(type, OnlineLobby.TypeOfVariant(variant));
        Assert.Equal(variant, MultiplayerController.VariantOf(type));
    }

    [Fact]
    public void Under_the_development_mode_the_lobby_only_says_that_online_play_needs_the_full_mode()
    {
        var engine = new Engine();
        Engine.Current = engine;
        ProfileManager.instance = null;
        MultiplayerController.ResetInstance();
        // Counts the calls to the factory below. The count is needed besides the exception,
        // because a lobby that caught the exception would otherwise hide the attempt.
        var created = 0;
        var folder = DataFolder.CreateTemporary();
        var settings = SettingsSource.Load(null, new Dictionary<string, string> { [ProfileSettings.DevelopmentMode] = "true" }, new Dictionary<string, string?>());
        GameBoot.Start(engine, settings, folder);
        // GameBoot configured a real client factory; count instead, so any sign-in attempt shows
        MultiplayerController.ServicesFactory = () =>
        {
            created++;
            throw new InvalidOperationException("no client in the development mode");
        };
        SceneRegistry.RegisterAll(engine);
        engine.Scenes.LoadNow(OnlineLobbyScene.Name);
        // Several steps, so that a sign-in begun in a later update would also be counted.
        for (var i = 0; i < 5; i++)
        {
            engine.Step(0.02f);
        }

        var lobby = GameObject.Find("Online Lobby")!.GetComponent<OnlineLobby>()!;
        Assert.Equal(0, created);
        Assert.False(lobby.Connected);
        Assert.Contains("needs the full mode", lobby.SignInState, StringComparison.Ordinal);
        var texts = lobby.Lines.Select(t => t.Value).ToList();
        Assert.Equal(OnlineLobbyScene.LineCount, texts.Count);
        Assert.Contains(texts, t => t.Contains("needs the full mode", StringComparison.Ordinal));
        Assert.NotNull(GameObject.Find("Lobby UI")!.GetComponent<Canvas>());
        Directory.Delete(folder.Root, true);
    }

    /// <summary>
    /// Boot and test both change statics that outlive the test, so the factory saved at
    /// construction goes back and the rest returns to its detached, non-full state.
    /// </summary>
    public void Dispose()
    {
        ProfileManager.instance = null;
        MultiplayerController.ResetInstance();
        MultiplayerController.ServicesFactory = _factory;
        MultiplayerController.Profile = new DetachedMultiplayerProfile();
        MultiplayerController.FullMode = false;
    }
}
