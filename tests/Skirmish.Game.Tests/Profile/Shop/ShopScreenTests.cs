/*
 * Covers the shop panel, which hides offers that cannot be bought now and resizes to fit, and the
 * season pass screen, which shows keys, badge and reached levels. Both are built by hand from game
 * objects, run for one or more frames and then inspected. Each has a flag tied to its refresh:
 * HiderShop clears update once it has drawn, and BattlePass sets isLoaded when it is done.
 */
using System.Numerics;
using Skirmish.Game.Profile;
using Skirmish.Platform.Core;
using Skirmish.Platform.UI;

namespace Skirmish.Game.Tests.Profile;

public class ShopScreenTests
{
    /// <summary>
    /// With nothing hidden, the 600 high rectangle stays centred on its pivot, giving edges at -300
    /// and 300. Once a boost is hidden the upper edge sits at 0, and the lower edge rises with each
    /// further offer that disappears. A dailyWins value of 1000 stands for a used video.
    /// </summary>
    [Theory]
    [InlineData(false, false, 0, -300f, 300f)]
    [InlineData(true, false, 0, -1566f, 0f)]
    [InlineData(true, true, 0, -1186f, 0f)]
    [InlineData(true, true, 1000, -1028f, 0f)]
    public void TheShopHidesRunningBoostsAndTheUsedVideo(bool coins, bool xp, int dailyWins, float lowerEdge, float upperEdge)
    {
        var scene = new RewardScene();
        scene.Data.doubleCoins = coins;
        scene.Data.doubleXP = xp;
        scene.Data.dailyWins = dailyWins;
        var panel = new GameObject("Shop", scene.Engine);
        var rect = panel.AddComponent(new RectTransform { SizeDelta = new Vector2(800, 600), Pivot = new Vector2(0.5f, 0.5f) });
        var video = new GameObject("Video offer", scene.Engine);
        var shop = panel.AddComponent(new HiderShop
        {
            DoubleCoins = new GameObject("Coins offer", scene.Engine),
            DoubleXP = new GameObject("XP offer", scene.Engine),
            AdVideo = video,
            adVideoButton = video.AddComponent<Button>(),
        });

        scene.Frame();

        Assert.Equal(!coins, shop.DoubleCoins!.ActiveSelf);
        Assert.Equal(!xp, shop.DoubleXP!.ActiveSelf);
        Assert.Equal(dailyWins != 1000, video.ActiveSelf);
        Assert.Equal(dailyWins != 1000, shop.adVideoButton!.Interactable);
        Assert.Equal(lowerEdge, HiderShop.LowerEdge(rect), 3);
        Assert.Equal(upperEdge, HiderShop.UpperEdge(rect), 3);
        Assert.False(shop.update);

        // The frame has consumed the request, so a new one must raise the flag again.
        shop.updatePanel();
        Assert.True(shop.update);
    }

    [Fact]
    public void ThePassScreenShowsKeysGoldBadgeAndReachedLevels()
    {
        var scene = new RewardScene();
        scene.Data.passTier = 5;
        scene.Data.goldPass = true;
        scene.Profile.unlockPassLevel(1);
        scene.Profile.unlockPassLevel(2);
        var badge = new GameObject("Gold badge", scene.Engine);
        badge.SetActive(false);
        var screen = new GameObject("Pass", scene.Engine).AddComponent(new BattlePass
        {
            goldBadge = badge,
            xpBar = new GameObject("Bar", scene.Engine).AddComponent<Slider>(),
            xpText = new GameObject("Keys", scene.Engine).AddComponent<Text>(),
            unlockedColor = new Skirmish.Platform.Rendering.Rgba(0.1f, 0.9f, 0.1f),
        });
        var markers = new List<GameObject>();
        var pictures = new List<Image>();
        // The screen receives only the cell's RectTransform, so it has to find the marker through
        // the hierarchy. Cell, inner object, picture and then marker must keep this nesting and
        // order.
        for (var i = 0; i < SeasonPassData.Levels; i++)
        {
            var cell = new GameObject("Cell", scene.Engine);
            pictures.Add(cell.AddComponent<Image>());
            var inner = new GameObject("Inner", scene.Engine);
            inner.Transform.SetParent(cell.Transform);
            new GameObject("Picture", scene.Engine).Transform.SetParent(inner.Transform);
            var marker = new GameObject("Reached", scene.Engine);
            marker.Transform.SetParent(inner.Transform);
            markers.Add(marker);
            screen.levels[i] = cell.AddComponent<RectTransform>();
        }

        // Loading may spread over several frames, so the screen gets 100 of them before isLoaded
        // is checked.
        for (var i = 0; i < 100; i++)
        {
            scene.Frame();
        }

        Assert.Equal("5/10", screen.xpText!.Value);
        Assert.Equal(0.5f, screen.xpBar!.Value, 3);
        Assert.True(badge.ActiveSelf);
        // Only levels 1 and 2 were unlocked here; level 0 is marked too because a new record
        // already has it reached.
        Assert.Equal(new[] { true, true, true, false }, markers.Take(4).Select(m => m.ActiveSelf));
        Assert.All(pictures, p => Assert.Equal(screen.unlockedColor, p.Color));
        Assert.True(screen.isLoaded);

        // Jumping to a level clears isLoaded again.
        screen.goToLevel();
        Assert.False(screen.isLoaded);
    }

    /// <summary>
    /// The target is the level after the reached one, capped at the last index: 28 gives 29, and 29
    /// stays at 29.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(3, 4)]
    [InlineData(28, 29)]
    [InlineData(29, 29)]
    public void GoToLevelCentresTheNextLevelToReach(int reached, int centred)
    {
        Assert.Equal(centred, BattlePass.CellToCentre(reached));
    }
}
