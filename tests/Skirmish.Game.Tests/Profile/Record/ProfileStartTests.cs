/*
 * Starts a ProfileManager inside a test engine and checks which record it holds, what reaches disk
 * or the web, and how its operations answer when no record is live. Each test builds its own
 * ProfileScene, whose offline flag gives a development record at once, while live: false without
 * it leaves playerData null. Local saves are followed from one scene to the next by passing the
 * first scene's folder to the second. Pause, quit and frame events are sent through the engine, so
 * the saving paths run as the engine's callbacks and not as direct calls.
 */
using Skirmish.Game.Profile;
using Skirmish.Platform.Core;
using Skirmish.Platform.Tests.Storage;
using Skirmish.Platform.Configuration;

namespace Skirmish.Game.Tests.Profile;

/// <summary>Start of the profile object: singleton, development mode, survival across scenes, local saves.</summary>
public class ProfileStartTests
{
    [Fact]
    public void TheDevelopmentModeHasALiveRecordAtOnceAndNeverTouchesTheWeb()
    {
        // The account address points at this fake service, so a request sent by mistake would be
        // recorded in Bodies instead of going unnoticed.
        using var service = new FakeWebSave();
        using var scene = new ProfileScene(offline: true, live: false, settings: new Dictionary<string, string>
        {
            [ClientSettings.AccountBaseUrl] = service.BaseUrl,
        });
        var p = scene.Profile;

        Assert.Equal("LocalSave101", p.identifierTmp);
        Assert.NotNull(p.playerData);
        Assert.Equal(100, p.playerData!.coins);

        p.SaveOnline();
        p.LoadOnline();
        p.BuyGems(5);
        p.PostResults(0, 1, 1, 1, true, 2, 1);
        // Steps one second of game time (50 × 0.02) with a short real sleep per frame, so a
        // request started in the background has time to arrive before the check for none.
        for (var i = 0; i < 50; i++)
        {
            scene.Engine.Step(0.02f);
            Thread.Sleep(1);
        }

        Assert.Empty(service.Bodies);
    }

    [Fact]
    public void TheDevelopmentModeSettingSwitchesItOn()
    {
        // The offline flag is not passed here, so offlineTest can become true only through the
        // setting.
        using var scene = new ProfileScene(live: false, settings: new Dictionary<string, string> { [ProfileSettings.DevelopmentMode] = "true" });

        Assert.True(scene.Profile.offlineTest);
        Assert.Equal("LocalSave101", scene.Profile.identifierTmp);
    }

    [Fact]
    public void TheDevelopmentRecordPersistsAcrossRuns()
    {
        using var first = new ProfileScene(offline: true, live: false);
        first.Profile.incCoins(50);
        // Pausing is what writes the record: the 100 starting coins plus 50 must be on disk before
        // the second scene opens.
        first.Engine.SendApplicationPause(true);

        // Both scenes are disposed at the end of the method in reverse order, so the first one's
        // folder is still there while the second reads it.
        using var second = new ProfileScene(offline: true, live: false, folder: first.Folder);

        Assert.Equal(150, second.Profile.playerData!.coins);
        Assert.Equal(2, second.Profile.playerData.saveTime);
    }

    [Fact]
    public void QuittingSavesAndSaveWithoutARecordWritesNothing()
    {
        using var scene = new ProfileScene(live: false);
        // This must come before a record is assigned, because the empty folder is the proof that a
        // null record is not written.
        scene.Profile.Save();
        Assert.Empty(Directory.GetFiles(scene.Profile.LocalStore.Folder));

        scene.Profile.playerData = new PlayerData { coins = 3 };
        scene.Engine.SendApplicationQuit();

        using var again = new ProfileScene(live: false, folder: scene.Folder);
        // Load puts what it read into tmpData, so the saved values are checked there and not in
        // playerData.
        again.Profile.Load();
        Assert.Equal((3, 2), (again.Profile.tmpData!.coins, again.Profile.tmpData.saveTime));
    }

    [Fact]
    public void ASecondProfileDestroysItselfAndTheFirstSurvivesSceneChanges()
    {
        using var scene = new ProfileScene(offline: true);
        // The second profile gets a name of its own, so that Find can later show that this object
        // is gone while the static instance still refers to the first.
        scene.Engine.Scenes.Register("Other", e =>
        {
            var obj = new GameObject("Second profile", e);
            obj.AddComponent<ProfileManager>();
        });

        scene.Engine.Scenes.LoadScene("Other");
        scene.Engine.Step(0.02f);
        scene.Engine.Step(0.02f);

        Assert.Same(scene.Profile, ProfileManager.instance);
        Assert.False(scene.Profile.IsDestroyed);
        Assert.Null(scene.Engine.Find("Second profile"));
    }

    [Fact]
    public void SettingsTogglesChangeTheirFieldAndOnlySoundAndMusicMarkTheChange()
    {
        using var scene = new ProfileScene(offline: true);
        var p = scene.Profile;
        var d = scene.Data;

        p.disableDamageNumbers();
        p.enableFastAim();
        p.disableCamShake();
        p.disableCamSmoothe();
        // Four toggles have changed their fields by now and the flag is still false, so the true
        // value below comes from disableSound.
        Assert.False(p.settingsChanged);
        Assert.Equal((false, true, false, false), (d.dmgNumbers, d.fastAim, d.camShake, d.camSmooth));

        p.disableSound();
        Assert.True(p.settingsChanged);
        p.closeSettings();
        p.disableMusic();
        Assert.True(p.settingsChanged);
        Assert.Equal((false, false), (d.soundFx, d.music));

        // Calls the opposite of each earlier toggle, so all six fields end up reversed and a
        // toggle wired to the wrong field would show.
        p.enableSound();
        p.enableMusic();
        p.enableDamageNumbers();
        p.disableFastAim();
        p.enableCamShake();
        p.enableCamSmooth();
        Assert.Equal((true, true, true, false, true, true), (d.soundFx, d.music, d.dmgNumbers, d.fastAim, d.camShake, d.camSmooth));
    }

    /// <summary>
    /// The server name must match "Europe" with its capital letter, and null counts as not Europe.
    /// A voucher of 0 marks an administrator, while 1 and 3 do not.
    /// </summary>
    [Theory]
    [InlineData("Europe", 0, true, true)]
    [InlineData("America", 3, false, false)]
    [InlineData("europe", 1, false, false)]
    [InlineData(null, 1, false, false)]
    public void RegionAndAdministrator(string? server, int voucher, bool eu, bool admin)
    {
        using var scene = new ProfileScene(offline: true);
        scene.Profile.myPlayer.server = server;
        scene.Profile.myPlayer.voucher = voucher;

        Assert.Equal((eu, admin), (scene.Profile.isEU(), scene.Profile.isAdmin()));
    }

    [Fact]
    public void WithoutALiveRecordOperationsAnswerNothingAndChangeNothing()
    {
        using var scene = new ProfileScene(live: false);
        var p = scene.Profile;

        // None of these calls may throw on the null record; both a normal result and a quit are
        // posted, since they pass different arguments.
        p.PostResults(0, 3, 1, 2, true, 2, 1);
        p.PostResults(0, 3, 1, 2, false, 1, 1, isQuit: true);
        p.BuyGems(20);
        p.incCoins(5);
        p.upgradeHeroe(0);
        p.unlockAllHeroes();
        p.enableFastAim();

        Assert.Null(p.playerData);
        Assert.Equal((0, 0, 0), (p.earnedCoins, p.getWins(), p.getHeroeLevel(0)));
        // The chain stops at the first true answer, so the assertion passes only when all five
        // calls have run and returned false.
        Assert.False(p.isHeroeUnlocked(0) || p.canBuy(0) || p.UnlockSkin(1) || p.HeroeUpgradePoints(0, 5) || p.BuyDoubleXP(1));
        Assert.False(p.updateProfileLevel());
    }
}
