/*
 * Checks that the hero panel and the emote carousel show the player's progress and change it
 * correctly. Tests first write the hero's progress into the profile with SetHero, then call Panel,
 * which opens the hero's panel and loads it from that data. Actions go through the panel's own
 * buttons, the purchase pop-up or the emote manager, and the result is read both from the profile
 * and from the controls.
 */
using Skirmish.Game.Menu;
using Skirmish.Game.Profile;
using Skirmish.Platform.Core;
using Skirmish.Platform.UI;

namespace Skirmish.Game.Tests.Menu;

public class HeroScreenTests
{
    /// <summary>
    /// Call this after the profile is prepared, because setLoad fills the panel from it. The parent
    /// is activated too, since a panel under an inactive parent would not be active in the
    /// hierarchy, and one step lets it update.
    /// </summary>
    private static HeroeStatsPanel Panel(MenuTestScene scene, int hero)
    {
        var panel = scene.Engine.Objects.Select(o => o.GetComponent<HeroeStatsPanel>()).First(p => p != null && p.heroeIndex == hero)!;
        panel.GameObject.Transform.Parent!.GameObject.SetActive(true);
        panel.GameObject.SetActive(true);
        panel.setLoad();
        scene.Engine.Step(0.02f);
        return panel;
    }

    /// <summary>
    /// Replaces the hero's whole entry in the array with the changed copy, so fields not named in
    /// the change keep their values.
    /// </summary>
    private static void SetHero(ProfileManager p, int hero, Func<HeroesProgress, HeroesProgress> change) =>
        p.playerData!.heroes[hero] = change(p.playerData.heroes[hero]);

    /// <summary>
    /// The hero has 500 upgrade points and still cannot be upgraded while locked. Its numbers are
    /// those of level 1, written in the invariant culture so the comparison does not depend on the
    /// machine's language.
    /// </summary>
    [Fact]
    public void A_locked_hero_shows_its_numbers_but_no_skins_or_statistics_and_cannot_be_upgraded()
    {
        using var scene = MenuTestScene.WithFreshMenu();
        var p = scene.Profile;
        SetHero(p, 4, h => h with { unlocked = false, upgradePoints = 500 });
        var panel = Panel(scene, 4);

        Assert.Equal("1", panel.levelText!.Value);
        var (health, damage) = panel.StatsAt(1);
        Assert.Equal(health.ToString(System.Globalization.CultureInfo.InvariantCulture), panel.healthText!.Value);
        Assert.Equal(damage.ToString(System.Globalization.CultureInfo.InvariantCulture), panel.damageText!.Value);
        Assert.Equal(HeroesManager.Current.levelUpCost(1).ToString(System.Globalization.CultureInfo.InvariantCulture), panel.priceText!.Value);
        Assert.False(panel.upgradeB!.Interactable);
        Assert.False(panel.equipSkin2!.GameObject.ActiveSelf);
        Assert.False(panel.buySkin3!.GameObject.ActiveSelf);
        Assert.False(panel.heroStats!.ActiveSelf);
    }

    /// <summary>
    /// At level 10 the button is both hidden and not interactable, with 0 points as with 9999.
    /// Level 9 is the counter-case: the upgrade is offered and the maximum sign stays hidden.
    /// </summary>
    [Theory]
    [InlineData(10, 0, true)]
    [InlineData(10, 9999, true)]
    [InlineData(9, 9999, false)]
    public void Level_ten_shows_the_maximum_instead_of_the_upgrade_whatever_the_points(int level, int points, bool top)
    {
        using var scene = MenuTestScene.WithFreshMenu();
        SetHero(scene.Profile, 1, h => h with { unlocked = true, level = level, upgradePoints = points });
        var panel = Panel(scene, 1);

        Assert.Equal(top, panel.maxLevel!.ActiveSelf);
        Assert.Equal(!top, panel.upgradeB!.GameObject.ActiveSelf);
        Assert.Equal(!top, panel.upgradeText!.GameObject.ActiveSelf);
        Assert.Equal(!top, panel.upgradeB.Interactable);
    }

    [Fact]
    public void Hero_three_sells_and_equips_profile_skins_six_and_seven()
    {
        using var scene = MenuTestScene.WithFreshMenu();
        var p = scene.Profile;
        SetHero(p, 3, h => h with { unlocked = true });
        // The pair holds the profile numbers of card skins 2 and 3, in that order.
        Assert.Equal((6, 7), HeroeStatsPanel.ProfileSkins(3));
        // Only one of the two skins is unlocked, so a panel that mixed up the cards would show the
        // buttons the wrong way round.
        p.UnlockSkin(7);
        var panel = Panel(scene, 3);

        // Skin 6 not owned: buy shown, equip hidden; skin 7 owned: buy hidden, equip shown.
        Assert.True(panel.buySkin2!.GameObject.ActiveSelf);
        Assert.False(panel.equipSkin2!.GameObject.ActiveSelf);
        Assert.False(panel.buySkin3!.GameObject.ActiveSelf);
        Assert.True(panel.equipSkin3!.GameObject.ActiveSelf);

        panel.equipSkin3.OnClick.Invoke();
        scene.Engine.Step(0.02f);
        // The equipped skin is stored as the card number, 3, and not as profile skin 7. A worn
        // skin hides its own equip button, while skin 1, now taken off, offers one.
        Assert.Equal(3, p.getSkinEquiped(3));
        Assert.False(panel.equipSkin3.GameObject.ActiveSelf);
        Assert.True(panel.equipSkin1!.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The last argument is the highest index and is itself valid, so the carousel runs from 0 to
    /// 10: one step back from 0 gives 10, one step on from 10 gives 0.
    /// </summary>
    [Theory]
    [InlineData(0, -1, 10)]
    [InlineData(10, 1, 0)]
    [InlineData(4, 1, 5)]
    [InlineData(4, -1, 3)]
    public void The_emote_carousel_wraps_both_ways(int from, int step, int to) =>
        Assert.Equal(to, EmoteManager.Step(from, step, 10));

    /// <summary>
    /// Sets up emote 0 as equipped, 1 as owned and 2 as locked, then walks 0, 1, 2, 1. Emote 1 is
    /// visited before and after it is saved, so the same emote is seen with the button on and off.
    /// </summary>
    [Fact]
    public void The_save_button_is_off_on_the_equipped_emote_and_on_a_locked_one_and_on_for_another_owned_one()
    {
        using var scene = MenuTestScene.WithFreshMenu();
        var p = scene.Profile;
        var emotes = scene.Menu.emoteManager!;
        p.UnlockEmote(1);
        p.equipEmote(0);
        p.playerData!.emotes[2] = p.playerData.emotes[2] with { unlocked = false };
        // Reloads the carousel, since the profile was edited after the menu was built.
        emotes.LoadEmotes();
        Assert.False(emotes.SaveButton!.Interactable);

        emotes.showNextEmote();
        Assert.True(emotes.SaveButton.Interactable);
        Assert.False(emotes.lockedIcon!.ActiveSelf);
        emotes.SaveEmote();
        Assert.Equal(1, p.getEmote());
        Assert.False(emotes.SaveButton.Interactable);

        emotes.showNextEmote();
        Assert.False(emotes.SaveButton.Interactable);
        Assert.True(emotes.lockedIcon.ActiveSelf);
        // Back on emote 1, which is owned but now equipped, so there is nothing to save.
        emotes.showPreviousEmote();
        Assert.False(emotes.SaveButton.Interactable);
    }

    [Fact]
    public void An_upgrade_through_the_popup_costs_the_level_price_and_counts_the_numbers_up()
    {
        using var scene = MenuTestScene.WithFreshMenu();
        var p = scene.Profile;
        var need = HeroesManager.Current.levelUpXP(1);
        var cost = HeroesManager.Current.levelUpCost(1);
        SetHero(p, 1, h => h with { unlocked = true, level = 1, upgradePoints = need });
        // Seven coins over the price make the remainder show that the exact cost was taken once.
        p.playerData!.coins = cost + 7;
        var panel = Panel(scene, 1);
        Assert.True(panel.upgradeB!.Interactable);

        // The click only opens the pop-up with the price; coins and level change on
        // ConfirmPurchase.
        panel.upgradeB.OnClick.Invoke();
        var popup = scene.Engine.Objects.Select(o => o.GetComponent<PopupConfirmation>()).First(c => c != null)!;
        Assert.True(popup.GameObject.ActiveSelf);
        Assert.Equal(cost, popup.price);
        popup.ConfirmPurchase();
        scene.Engine.Step(0.02f);

        Assert.Equal(2, p.getHeroeLevel(1));
        Assert.Equal(7, p.playerData.coins);
        Assert.True(panel.flagUpgraded);
        var (health, _) = panel.StatsAt(2);
        // One frame after the purchase the shown value is still below level 2's health, which
        // proves that it counts up and does not jump. A second later the count must have ended on
        // the exact number.
        Assert.True(panel.value < health);
        scene.Step(1f);
        Assert.False(panel.updateNumbers);
        Assert.Equal(health.ToString(System.Globalization.CultureInfo.InvariantCulture), panel.healthText!.Value);
        Assert.Equal("2", panel.levelText!.Value);
    }
}
