/*
 * Checks how the two daily offers are rolled into the record and how DailyDeals shows them. The
 * first slot takes 1 for Evie or 2 for Skully, the second 3 for Brock or 4 for Brains, and 0 means
 * not rolled yet. Tests prepare the record, attach the nested Panel and run a frame, in which
 * DailyDeals rolls what is missing, draws the offers and sets updated. A later change to the
 * record shows up only after a redraw has been requested and another frame has run.
 */
using Skirmish.Game.Profile;
using Skirmish.Platform.Core;
using Skirmish.Platform.UI;

namespace Skirmish.Game.Tests.Profile;

public class DailyDealsTests
{
    private sealed class Panel
    {
        public Panel(RewardScene scene)
        {
            Evie = Hidden(scene, "Evie offer");
            Skully = Hidden(scene, "Skully offer");
            Brock = Hidden(scene, "Brock offer");
            Brains = Hidden(scene, "Brains offer");
            FreeChest = new GameObject("Free chest", scene.Engine).AddComponent<Button>();
            Deals = new GameObject("Daily deals", scene.Engine).AddComponent(new DailyDeals
            {
                freeChest = FreeChest.GameObject,
                bonusEvie = Evie,
                bonusSkully = Skully,
                bonusBrock = Brock,
                bonusBrains = Brains,
            });
        }

        public GameObject Evie { get; }
        public GameObject Skully { get; }
        public GameObject Brock { get; }
        public GameObject Brains { get; }
        public DailyDeals Deals { get; }
        public Button FreeChest { get; }

        /// <summary>
        /// An offer counts as available only if it is both visible and clickable, so a visible but
        /// disabled button is not enough.
        /// </summary>
        public static bool Enabled(GameObject offer) => offer.ActiveSelf && offer.GetComponent<Button>()!.Interactable;

        /// <summary>
        /// Offers start hidden with a disabled button; one that is later enabled must have been
        /// switched on by DailyDeals.
        /// </summary>
        private static GameObject Hidden(RewardScene scene, string name)
        {
            var obj = new GameObject(name, scene.Engine);
            obj.AddComponent(new Button { Interactable = false });
            obj.SetActive(false);
            return obj;
        }
    }

    /// <summary>
    /// Raises the hero's xpCap to the limit at which the offer is no longer shown. The entry is
    /// written back so that the change reaches the record.
    /// </summary>
    private static void Cap(RewardScene scene, int hero)
    {
        var entry = scene.Data.heroes[hero];
        entry.xpCap = PlayerData.HeroPointsCap;
        scene.Data.heroes[hero] = entry;
    }

    [Fact]
    public void NothingIsRolledBeforeTheMenuHasLoggedOn()
    {
        var scene = new RewardScene();
        // Until the logon flag is set, a frame must leave both slots at 0 and updated at false.
        scene.Profile.alreadyLogOn = false;
        var panel = new Panel(scene);

        scene.Frame();

        Assert.Equal((0, 0), (scene.Data.dailyDeal1, scene.Data.dailyDeal2));
        Assert.False(panel.Deals.updated);
    }

    [Fact]
    public void FreshOffersAreRolledOnceAndShown()
    {
        var scene = new RewardScene();
        var panel = new Panel(scene);

        scene.Frame();

        Assert.Contains(scene.Data.dailyDeal1, new[] { 1, 2 });
        Assert.Contains(scene.Data.dailyDeal2, new[] { 3, 4 });
        // Comparing each roll with the state of its button checks both directions: the rolled
        // offer is enabled and the other one of its pair is not.
        Assert.Equal(scene.Data.dailyDeal1 == 1, Panel.Enabled(panel.Evie));
        Assert.Equal(scene.Data.dailyDeal1 == 2, Panel.Enabled(panel.Skully));
        Assert.Equal(scene.Data.dailyDeal2 == 3, Panel.Enabled(panel.Brock));
        Assert.Equal(scene.Data.dailyDeal2 == 4, Panel.Enabled(panel.Brains));
        Assert.True(panel.FreeChest.Interactable);
        Assert.True(panel.Deals.updated);
    }

    [Fact]
    public void BothRollsComeUpOverManyDays()
    {
        var seen = new HashSet<int>();
        for (var seed = 0; seed < 40; seed++)
        {
            var scene = new RewardScene(seed);
            // The panel is not read here, but building it attaches DailyDeals to the scene, and
            // without that the frame would roll nothing.
            _ = new Panel(scene);
            scene.Frame();
            seen.Add(scene.Data.dailyDeal1);
            seen.Add(scene.Data.dailyDeal2);
        }

        Assert.Equal(new[] { 1, 2, 3, 4 }, seen.Order());
    }

    [Fact]
    public void ACappedHerosOfferIsRolledButNotShown()
    {
        var rolledSkully = 0;
        for (var seed = 0; seed < 20; seed++)
        {
            var scene = new RewardScene(seed);
            Cap(scene, 1);
            var panel = new Panel(scene);

            scene.Frame();
            // The second pass must neither bring the capped offer back nor replace it with Evie's.
            panel.Deals.enableUpdate();
            scene.Frame();

            if (scene.Data.dailyDeal1 == 2)
            {
                rolledSkully++;
                Assert.False(panel.Skully.ActiveSelf);
                Assert.False(panel.Evie.ActiveSelf);
            }
            else
            {
                Assert.Equal(1, scene.Data.dailyDeal1);
                Assert.True(Panel.Enabled(panel.Evie));
            }
        }
        // Makes sure that at least one seed rolled the capped hero; otherwise the loop could pass
        // without testing the hidden offer.
        Assert.True(rolledSkully > 0);
    }

    [Fact]
    public void BoughtOffersAreHiddenAndTheFreeChestFollowsTheRecord()
    {
        var scene = new RewardScene();
        // Both values lie outside the rolled range of 1 to 4. The frame must keep them instead of
        // rolling again, and hide the offers.
        scene.Data.dailyDeal1 = 101;
        scene.Data.dailyDeal2 = 204;
        scene.Data.freeChest = false;
        var panel = new Panel(scene);
        // The offers are switched on beforehand, so the frame has to hide them actively; left in
        // their initial state they would pass untouched.
        panel.Evie.SetActive(true);
        panel.Evie.GetComponent<Button>()!.Interactable = true;
        panel.Brains.SetActive(true);

        scene.Frame();

        Assert.False(panel.Evie.ActiveSelf || panel.Evie.GetComponent<Button>()!.Interactable);
        Assert.False(panel.Brains.ActiveSelf || panel.Brains.GetComponent<Button>()!.Interactable);
        Assert.False(panel.FreeChest.Interactable);
        Assert.Equal((101, 204), (scene.Data.dailyDeal1, scene.Data.dailyDeal2));
    }

    [Fact]
    public void OpeningTheDailyChestRedrawsThePanel()
    {
        var scene = new RewardScene();
        var panel = new Panel(scene);
        // This link lets the chest generator ask the panel for a redraw. The later frame relies on
        // it, since the test does not call enableUpdate itself.
        scene.Chests.dailyDeals = panel.Deals;
        for (var i = 0; i < 4; i++)
        {
            scene.Chests.chestDaily[i] = BattlePrize.Create(new PrizeInfo(BattlePrize.PrizeType.Gold, 5));
        }
        // Draws the panel once with the chest still available, so the disabled button at the end
        // can only come from opening it.
        scene.Frame();
        Assert.True(panel.FreeChest.Interactable);

        scene.Chests.generateDailyChest();
        scene.Frame();

        Assert.False(panel.FreeChest.Interactable);
    }
}
