using Skirmish.Game.Menu;
using Skirmish.Game.Profile;
using Skirmish.Platform.Core;
using Skirmish.Platform.Storage;
using Skirmish.Platform.UI;
using Kind = Skirmish.Game.Profile.PopupConfirmation.PurchaseSettings;

namespace Skirmish.Services.Tests.Menu;

/// <summary>
/// A walk through the menu's screens signed in to the real services: a chest, an upgrade, a skin, a mission and a
/// pass prize; after the posts the account service's copy of the profile is the live record, field for field.
/// </summary>
public sealed class MenuWalkOnlineTests
{
    private static T Find<T>(MenuRig rig, Func<T, bool>? match = null) where T : Component =>
        rig.Engine.Objects.Select(o => o.GetComponent<T>()).First(c => c != null && (match == null || match(c)))!;

    private static Button ButtonNamed(GameObject root, string name) =>
        root.GetComponentsInChildren<Button>(includeInactive: true).First(b => b.GameObject.Name == name);

    private static void NextUntilClosed(MenuRig rig)
    {
        var bonus = BonusManager.instance!;
        for (var guard = 0; guard < 40 && bonus.Window!.ActiveSelf; guard++)
        {
            rig.Engine.Step(0.02f);
            var page = bonus.bonusParent!.GetChild(bonus.bonusPage).GameObject;
            ButtonNamed(page, "Next").OnClick.Invoke();
        }
        Assert.False(bonus.Window!.ActiveSelf);
    }

    /// <summary>The account service's copy, downloaded as the next login would, as text to compare.</summary>
    private static string OnlineCopy(MenuRig rig)
    {
        var live = rig.Profile.playerData;
        rig.Profile.playerData = null;
        var load = rig.Profile.StartSequence(rig.Profile.LoadEnumerator());
        Assert.True(rig.StepUntil(() => load.IsDone, 5f), rig.Describe());
        var online = SaveJson.Serialize(rig.Profile.playerData);
        rig.Profile.playerData = live;
        return online;
    }

    private static string WithoutCounter(string json) =>
        System.Text.RegularExpressions.Regex.Replace(json, "\"saveTime\":[0-9]+", "\"saveTime\":0");

    [Fact]
    public void After_buying_upgrading_and_collecting_the_online_copy_is_the_live_record()
    {
        ChestManager.instance = null;
        BonusManager.instance = null;
        using var rig = new MenuRig();
        rig.SignIn();
        Assert.True(rig.StepUntil(() => rig.Menu.menuState == Skirmish.Game.Menu.MenuState.Connected), rig.Describe());
        var p = rig.Profile;
        var d = p.playerData!;
        d.gems = 400;
        d.coins = 1000;
        var id = p.myPlayer.id!;
        var shop = Find<ShopScreen>(rig);
        var offers = ShopCatalog.Load().Offers(6);
        // Chests of known contents: coins and gems.
        var chests = Find<ChestManager>(rig);
        chests.rerollAfterOpening = false;
        PrizeInfo[] known = [new(BattlePrize.PrizeType.Gold, 30), new(BattlePrize.PrizeType.Gems, 2)];
        for (var i = 0; i < chests.chestLegendary.Length; i++)
        {
            chests.chestLegendary[i] = BattlePrize.Create(known[i % 2], chests.Transform);
        }

        var legendary = offers.First(o => o.Kind == Kind.BoxLengendary);
        shop.Open(legendary);
        ButtonNamed(shop.popup!.GameObject, "Confirm").OnClick.Invoke();
        NextUntilClosed(rig);
        var gemsWon = chests.chestLegendary.Count(c => c!.type == BattlePrize.PrizeType.Gems) * 2;
        Assert.Equal(400 - legendary.Price + gemsWon, d.gems);

        var need = HeroesManager.Current.levelUpXP(1);
        d.heroes[1] = d.heroes[1] with { unlocked = true, level = 1, upgradePoints = need };
        var panel = Find<HeroeStatsPanel>(rig, x => x.heroeIndex == 1);
        panel.GameObject.SetActive(true);
        panel.setLoad();
        rig.Engine.Step(0.02f);
        panel.upgradeB!.OnClick.Invoke();
        ButtonNamed(shop.popup.GameObject, "Confirm").OnClick.Invoke();
        Assert.Equal(2, p.getHeroeLevel(1));

        rig.Engine.Step(0.02f);
        panel.setLoad();
        rig.Engine.Step(0.02f);
        panel.buySkin3!.OnClick.Invoke();
        ButtonNamed(shop.popup.GameObject, "Confirm").OnClick.Invoke();
        Assert.True(p.isSkinUnlocked(3));

        var mission = Find<Mission>(rig, m => m.id == 1);
        d.missions[1] = d.missions[1] with { completed = p.missionsValues[1] };
        mission.loadValues();
        mission.collecteBonus!.OnClick.Invoke();
        NextUntilClosed(rig);
        Assert.True(d.missions[1].colleted);

        p.unlockPassLevel(0);
        var passScreen = rig.Engine.Objects.First(o => o.Name == "SeasonPassScreen");
        passScreen.SetActive(true);
        ButtonNamed(passScreen, "CollectPrizes").OnClick.Invoke();
        rig.Engine.Step(0.02f);
        NextUntilClosed(rig);
        Assert.True(d.levels[0].completed);

        // Every post has landed once the newest stored version stayed the same for 30 frames running.
        var (versions, still) = (-1, 0);
        Assert.True(rig.StepUntil(() =>
        {
            var now = rig.NewestVersion(id);
            still = now == versions ? still + 1 : 0;
            versions = now;
            return still >= 30;
        }, 10f), rig.Describe());

        // The save counter also counts local-only writes (the local copy is written first on every save), so it
        // is left out of the comparison; everything the player owns must match.
        var live = WithoutCounter(SaveJson.Serialize(d));
        Assert.Equal(live, WithoutCounter(OnlineCopy(rig)));
        Assert.Contains("\"colleted\":true", live);
    }
}
