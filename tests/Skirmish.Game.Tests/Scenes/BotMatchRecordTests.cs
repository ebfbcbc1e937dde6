using System.Numerics;
using Skirmish.Game.Match;
using Skirmish.Game.Profile;
using Skirmish.Game.Scenes;
using Skirmish.Game.Tests.Profile;

namespace Skirmish.Game.Tests.Scenes;

/// <summary>A bot match started before the first login (the full mode, no record live yet) plays from the local record.</summary>
public class BotMatchRecordTests
{
    [Theory]
    [InlineData(TrainningScene.Name)]
    [InlineData(DebugScene.Name)]
    public void A_bot_match_before_the_first_login_makes_the_local_record_live_to_pay_into(string sceneName)
    {
        GameManager.instance = null;
        MatchProfile.Current = null;
        using var profileScene = new ProfileScene(offline: false, live: false);
        var profile = profileScene.Profile;
        Assert.True(profile.LocalStore.Write(profile.identifierTmp, new PlayerData { coins = 250, equipedHeroe = 3 }));
        Assert.Null(profile.playerData);
        var engine = profileScene.Engine;
        engine.Input.ScreenSize = new Vector2(1280, 720);
        TrainningScene.Register(engine, new TrainningOptions());
        DebugScene.Register(engine, new TrainningOptions());

        engine.Scenes.LoadNow(sceneName);
        engine.Step(0.02f);

        Assert.Equal(250, profile.playerData?.coins);
        // The match pays through the profile it resolves, and plays the hero the local record equips.
        Assert.NotNull(MatchProfile.Resolve());
        Assert.Equal(Player.PlayerHeroe.Zombie, engine.FindObjectsOfType<Player>().Single(p => p.isPlayer()).playerHeroe);
    }
}
