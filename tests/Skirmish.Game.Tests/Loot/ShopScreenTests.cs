/*
 * Drives the shop and season pass screens through an engine scene and checks what the player would
 * see. Each test builds a RewardScene, writes the profile state straight into its Data or Profile,
 * attaches the screen component, and then runs frames so that the component reads that state. The
 * last test calls goToLevel directly instead, with a recording IScrollCentring in place of a real
 * scroll view.
 */
using Skirmish.Game.Profile;
using Skirmish.Platform.Core;

namespace Skirmish.Game.Tests.Loot;

public class ShopScreenTests
{
    /// <summary>
    /// The lower edge depends on which offers are hidden: hiding coins alone gives -1566, hiding XP
    /// as well gives -1186, and 1000 daily wins also hides the video and gives -1028.
    /// </summary>
    [Theory]
    [InlineData(false, false, 0, 0f)]
    [InlineData(true, false, 0, -1566f)]
    [InlineData(true, true, 0, -1186f)]
    [InlineData(true, true, 1000, -1028f)]
    public void TheShopHidesRunningBoostsAndTheUsedVideo(bool coins, bool xp, int dailyWins, float lowerEdge)
    {
        var scene = new RewardScene();
        scene.Data.doubleCoins = coins;
        scene.Data.doubleXP = xp;
        scene.Data.dailyWins = dailyWins;
        var shop = new GameObject("Shop", scene.Engine).AddComponent(new HiderShop
        {
            DoubleCoins = new GameObject("Coins offer", scene.Engine),
            DoubleXP = new GameObject("XP offer", scene.Engine),
            AdVideo = new GameObject("Video offer", scene.Engine),
        });

        scene.Frame();

        Assert.Equal(!coins, shop.DoubleCoins!.ActiveSelf);
        Assert.Equal(!xp, shop.DoubleXP!.ActiveSelf);
        Assert.Equal(dailyWins != 1000, shop.AdVideo!.ActiveSelf);
        Assert.Equal(dailyWins != 1000, shop.adVideoButton);
        Assert.Equal(lowerEdge, shop.LowerEdgeOffset);
        // One frame must also leave the update flag down, not only set the visibility.
        Assert.False(shop.update);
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
        // Starts hidden, so that finding it active later proves the screen switched it on.
        badge.SetActive(false);
        var screen = new GameObject("Pass", scene.Engine).AddComponent(new BattlePass { goldBadge = badge });
        var markers = new List<GameObject>();
        for (var i = 0; i < SeasonPassData.Levels; i++)
        {
            var cell = new GameObject("Cell", scene.Engine);
            var inner = new GameObject("Inner", scene.Engine);
            // The screen is handed only the cell, so it has to reach the marker through this
            // nesting: cell, inner, then the second child after the picture.
            inner.Transform.SetParent(cell.Transform);
            new GameObject("Picture", scene.Engine).Transform.SetParent(inner.Transform);
            var marker = new GameObject("Reached", scene.Engine);
            marker.Transform.SetParent(inner.Transform);
            markers.Add(marker);
            screen.levels[i] = cell.Transform;
        }

        scene.Frame();
        for (var i = 0; i < 100; i++)
        {
            scene.Frame();
        }

        Assert.Equal("5/10", screen.xpText);
        Assert.Equal(0.5f, screen.xpBar);
        Assert.True(badge.ActiveSelf);
        // Levels 1 and 2 were unlocked, yet the marker of level 0 is on too; level 3 is the first
        // one off.
        Assert.Equal(new[] { true, true, true, false }, markers.Take(4).Select(m => m.ActiveSelf));
        Assert.True(screen.isLoaded);
    }

    private sealed class Centring : IScrollCentring
    {
        public Transform? Centred { get; private set; }

        public void CenterOn(Transform cell) => Centred = cell;
    }

    /// <summary>
    /// With levels 0 to 3 reached the view centres on 4; with 29 reached it stays on 29, as there
    /// is no later cell to go to.
    /// </summary>
    [Theory]
    [InlineData(3, 4)]
    [InlineData(29, 29)]
    public void GoToLevelCentresTheNextLevelToReach(int reached, int centred)
    {
        var scene = new RewardScene();
        for (var level = 0; level <= reached; level++)
        {
            scene.Profile.unlockPassLevel(level);
        }
        var scroll = new Centring();
        var screen = new GameObject("Pass", scene.Engine).AddComponent(new BattlePass { autoScroll = scroll });
        for (var i = 0; i < SeasonPassData.Levels; i++)
        {
            screen.levels[i] = new GameObject("Cell " + i, scene.Engine).Transform;
        }

        screen.goToLevel();

        Assert.Same(screen.levels[centred], scroll.Centred);
        Assert.False(screen.isLoaded);
    }
}
