/*
 * Lists what the popup can confirm; ConfirmPurchase matches ranges of these values and
 * PurchaseKinds subtracts them, so numeric order matters.
 */
namespace Skirmish.Game.Profile;

public sealed partial class PopupConfirmation
{
    /// <summary>What the popup is confirming.</summary>
    public enum PurchaseSettings
    {
        Nothing = 0,
        BattlePass = 1,
        /// <summary>
        /// Skully precedes Evie here but is hero 1, so UpgradeHero maps the first four by name.
        /// </summary>
        UpgradeSkully = 2,
        UpgradeEvie = 3,
        UpgradeBrock = 4,
        UpgradeBrains = 5,
        UpgradeP4 = 6,
        UpgradeP5 = 7,
        UpgradeP6 = 8,
        UpgradeP7 = 9,
        UpgradePointsSkully = 10,
        UpgradePointsEvie = 11,
        UpgradePointsBrock = 12,
        UpgradePointsBrains = 13,
        DoubleXP = 14,
        DoubleCoins = 15,
        Coins = 16,
        Box = 17,
        BoxEpic = 18,
        BoxLengendary = 19,
        /// <summary>
        /// SkinHero subtracts this value to get the hero: SkinBrock gives 22 − 20 = 2.
        /// </summary>
        SkinEvie = 20,
        SkinSkully = 21,
        SkinBrock = 22,
        SkinsBrains = 23,
        SkinP4 = 24,
        SkinP5 = 25,
        SkinP6 = 26,
        SkinP7 = 27,
    }
}
