/*
 * Checks the reward queue of BonusManager, from queueing panels to paging through them and closing
 * the window. Callers raise numberBonus for a reward, queue its panel, and call ShowWindow once
 * the batch is complete. From there showNextBonus moves bonusPage forward, and going past the last
 * panel or calling closeBonus destroys the batch and resets both counters.
 */
using Skirmish.Game.Profile;

namespace Skirmish.Game.Tests.Profile;

public class RewardQueueTests
{
    private static RewardScene WithGoldPanels(int count)
    {
        var scene = new RewardScene();
        for (var i = 0; i < count; i++)
        {
            scene.Bonus.numberBonus++;
            // The loop variable is shared by all the callbacks, so the texts come out as "+0",
            // "+1" only because QueuePanel runs the callback before the loop moves on.
            scene.Bonus.QueuePanel<GoldBonus>(BonusTemplates.Gold, p => p.goldText!.Value = "+" + i);
        }
        scene.Bonus.ShowWindow();
        scene.Frame();
        return scene;
    }

    [Fact]
    public void OnlyTheFirstPanelOfABatchStartsVisibleAndItemsLeftCountsDown()
    {
        var scene = WithGoldPanels(4);

        Assert.Equal(new[] { true, false, false, false }, scene.Visible);
        // The count excludes the panel on show: four queued leave 3, and the three steps below
        // bring it to 2, 1 and 0 with the window still open.
        Assert.Equal("3", scene.ItemsLeft.Value);

        var shown = new List<string>();
        for (var page = 1; page < 4; page++)
        {
            scene.Bonus.showNextBonus();
            scene.Frame();
            shown.Add(scene.ItemsLeft.Value);
            Assert.True(scene.PanelObjects[page].ActiveSelf);
        }

        Assert.Equal(new[] { "2", "1", "0" }, shown);
        Assert.True(scene.Window.ActiveSelf);
    }

    [Fact]
    public void PassingTheLastPanelHidesTheWindowAndEmptiesTheQueue()
    {
        var scene = WithGoldPanels(2);

        scene.Bonus.showNextBonus();
        // With two panels the first call shows the second one, and this call goes past the end and
        // closes the batch.
        scene.Bonus.showNextBonus();
        scene.Frame();

        Assert.False(scene.Window.ActiveSelf);
        Assert.Empty(scene.PanelObjects);
        Assert.Equal((0, 0), (scene.Bonus.numberBonus, scene.Bonus.bonusPage));
    }

    [Fact]
    public void ClosingEarlyDestroysTheWholeBatch()
    {
        var scene = WithGoldPanels(3);
        scene.Bonus.showNextBonus();

        // Closes from page 1 of three, so panels not yet seen must go too and the page must return
        // to 0.
        scene.Bonus.closeBonus();
        scene.Frame();

        Assert.False(scene.Window.ActiveSelf);
        Assert.Empty(scene.PanelObjects);
        Assert.Equal((0, 0), (scene.Bonus.numberBonus, scene.Bonus.bonusPage));
    }

    [Fact]
    public void PanelsAreFilledBeforeTheyWake()
    {
        var scene = WithGoldPanels(2);

        Assert.Equal(new[] { "+0", "+1" }, scene.AmountTexts);
    }

    [Fact]
    public void APanelsNextControlAdvancesTheQueue()
    {
        var scene = WithGoldPanels(2);

        // Presses the button inside the panel itself, so the test covers its link to the queue and
        // not just showNextBonus.
        scene.PanelObjects[0].GetComponentInChildren<Skirmish.Platform.UI.Button>()!.Press();

        Assert.Equal(1, scene.Bonus.bonusPage);
        Assert.True(scene.PanelObjects[1].ActiveSelf);
    }

    [Fact]
    public void ARewardWhosePanelIsMissingIsGrantedWithoutHoldingAPlace()
    {
        var scene = new RewardScene();
        // No template is registered under this name, so no panel can be made. The skin must still
        // be unlocked, the place taken by numberBonus++ given back, and the window left closed,
        // with the missing name logged.
        scene.Bonus.skinBonus = "bonus/none";
        using var log = new LogCapture();

        scene.Bonus.numberBonus++;
        scene.Bonus.generateSkinBonus(4);
        scene.Bonus.ShowWindow();

        Assert.True(scene.Data.skins[4].unlocked);
        Assert.Equal(0, scene.Bonus.numberBonus);
        Assert.False(scene.Window.ActiveSelf);
        Assert.Contains(log.Lines, l => l.Contains("bonus/none", StringComparison.Ordinal));
    }

    [Fact]
    public void TheWindowsCloseButtonClosesTheBatch()
    {
        var scene = new RewardScene();
        var close = new Skirmish.Platform.Core.GameObject("Close", scene.Engine).AddComponent<Skirmish.Platform.UI.Button>();
        // The scene's own manager has no close button, so it is removed and the static instance
        // cleared before a new one is added with closeB already set.
        Skirmish.Platform.Core.GameObject.Destroy(scene.Bonus.GameObject);
        BonusManager.instance = null;
        var window = new Skirmish.Platform.Core.GameObject("Window", scene.Engine);
        var holder = new Skirmish.Platform.Core.GameObject("Bonus", scene.Engine);
        window.Transform.SetParent(holder.Transform);
        var bonus = holder.AddComponent(new BonusManager { bonusParent = window.Transform, closeB = close });
        bonus.numberBonus++;
        bonus.generateGoldBonus(5);
        bonus.ShowWindow();

        close.Press();
        scene.Frame();

        Assert.False(window.ActiveSelf);
        Assert.Equal(0, bonus.numberBonus);
        // The record starts with 100 coins, so 105 shows that closing the batch unread does not
        // lose the 5 gold.
        Assert.Equal(105, scene.Data.coins);
    }
}
