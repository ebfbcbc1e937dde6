/*
 * Checks that the profile panel's widgets exist and follow the player's record. Each test opens
 * the panel through OpenProfile, changes the record directly and then has the texts redrawn,
 * either through the profile's Refresh or by calling the canvas manager's updateTexts. The
 * assertions read the widgets through CanvasManager's fields, so they also show that those fields
 * are wired to something on screen.
 */
using Skirmish.Game.Menu;
using Skirmish.Game.Profile;
using Skirmish.Platform.Core;
using Skirmish.Platform.UI;

namespace Skirmish.Game.Tests.Menu;

/// <summary>The profile panel's pass keys and gold-pass button, the heroes' upgrade points and the boost badges, on screen with live values.</summary>
public class ProfilePanelFieldsTests
{
    /// <summary>
    /// The three statics are cleared first so that CanvasManager.instance, returned below, belongs
    /// to this scene and not to an earlier test. The caller must dispose the scene.
    /// </summary>
    private static (MenuTestScene Scene, CanvasManager Canvas) OpenProfile()
    {
        ChestManager.instance = null;
        BonusManager.instance = null;
        CanvasManager.instance = null;
        var scene = new MenuTestScene();
        scene.LoadMenu();
        scene.Engine.Objects.First(o => o.Name == "ProfileButton").GetComponent<Button>()!.OnClick.Invoke();
        scene.Engine.Step(0.02f);
        return (scene, CanvasManager.instance!);
    }

    [Fact]
    public void Every_counter_of_the_manager_has_a_widget_on_screen()
    {
        var (scene, canvas) = OpenProfile();
        using var _ = scene;
        Text?[] texts =
        [
            canvas.nickNameText, canvas.seasonPassText, canvas.dailyWinsText, canvas.missionsText, canvas.ticketsText,
            canvas.coinsTextMatch1, canvas.coinsTextMatch2, canvas.seasonBPassText, canvas.numberUnlockedHeroes,
            canvas.timeLeftCoins, canvas.timeLeftXP,
        ];
        Assert.All(texts, Assert.NotNull);
        // Only the first six entries are required to have a widget; later ones, if present, are
        // not checked.
        Assert.All(canvas.upgradePoints.Take(6), Assert.NotNull);
        Assert.NotNull(canvas.seasonBPassB);
        Assert.NotNull(canvas.coinsDouble);
        Assert.NotNull(canvas.xpDouble);
        // The clock writes the boosts' time left where the badges show it.
        var clock = scene.Engine.FindObjectOfType<TimeManager>()!;
        // Same compares references: clock and canvas must hold the very same text object,
        // otherwise the time would be written to a label that the badge does not show.
        Assert.Same(canvas.timeLeftCoins, clock.doubleCoinsLabel);
        Assert.Same(canvas.timeLeftXP, clock.doubleXPLabel);
    }

    /// <summary>
    /// In the second row 7 keys read "7/10", 120 crown coins "120/250" and 4 points "4/10", with
    /// the button shown as no gold pass is owned. The last row owns the pass, which hides the
    /// button, and fills the coins and points to their limits.
    /// </summary>
    [Theory]
    // Pass keys, gold pass owned, crown coins today, Skully's points.
    [InlineData(0, false, 0, 0, "0/10", true, "0/250", "0/10")]
    [InlineData(7, false, 120, 4, "7/10", true, "120/250", "4/10")]
    [InlineData(9, true, 250, 10, "9/10", false, "250/250", "10/10")]
    public void The_pass_keys_gold_pass_button_crown_coins_and_hero_points_follow_the_record(
        int keys, bool gold, int crownCoins, int skullyPoints, string keysShown, bool buttonShown, string coinsShown, string pointsShown)
    {
        var (scene, canvas) = OpenProfile();
        using var _ = scene;
        var d = scene.Profile.playerData!;
        d.passTier = keys;
        d.goldPass = gold;
        d.dailyCoins2 = crownCoins;
        d.heroes[1] = d.heroes[1] with { upgradePoints = skullyPoints };
        // Writing to the record alone does not redraw the panel; Refresh passes the change on, and
        // the frame after it lets the widgets settle.
        scene.Profile.Refresh();
        scene.Engine.Step(0.02f);

        Assert.Equal(keysShown, canvas.seasonBPassText!.Value);
        Assert.Equal(buttonShown, canvas.seasonBPassB!.GameObject.ActiveSelf);
        Assert.Equal(coinsShown, canvas.coinsTextMatch2!.Value);
        Assert.Equal(pointsShown, canvas.upgradePoints[1]!.Value);
        Assert.Equal(scene.Profile.getHeroeUpgradePoints(1), skullyPoints);
    }

    [Fact]
    public void The_gold_pass_button_opens_the_shop_s_gold_pass_offer()
    {
        var (scene, canvas) = OpenProfile();
        using var _ = scene;
        // The button is hidden once the gold pass is owned, so the record is set to not owned
        // before the texts are updated.
        scene.Profile.playerData!.goldPass = false;
        canvas.updateTexts();
        canvas.seasonBPassB!.OnClick.Invoke();
        var shop = scene.Engine.Objects.Select(o => o.GetComponent<ShopScreen>()).First(s => s != null)!;
        Assert.True(shop.popup!.GameObject.ActiveSelf);
        // The selected offer is checked as well as the open pop-up, since the same pop-up also
        // serves other purchases.
        Assert.Equal(PopupConfirmation.PurchaseSettings.BattlePass, shop.Selected!.Kind);
    }

    /// <summary>
    /// The first two rows switch on one boost each, so a badge wired to the wrong flag would fail;
    /// the third shows that both can run together.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void A_boost_badge_shows_while_its_boost_runs_and_goes_when_it_ends(bool coins, bool xp)
    {
        var (scene, canvas) = OpenProfile();
        using var _ = scene;
        var d = scene.Profile.playerData!;
        d.doubleCoins = coins;
        d.doubleXP = xp;
        canvas.updateTexts();
        Assert.Equal(coins, canvas.coinsDouble!.ActiveSelf);
        Assert.Equal(xp, canvas.xpDouble!.ActiveSelf);

        // Both boosts end on the same canvas, which shows that updateTexts also hides a badge it
        // has shown before.
        d.doubleCoins = false;
        d.doubleXP = false;
        canvas.updateTexts();
        Assert.False(canvas.coinsDouble.ActiveSelf);
        Assert.False(canvas.xpDouble.ActiveSelf);
    }
}
