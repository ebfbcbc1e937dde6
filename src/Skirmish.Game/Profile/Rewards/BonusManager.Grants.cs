using System.Globalization;

namespace Skirmish.Game.Profile;

public sealed partial class BonusManager
{
    /// <summary>Gems granted instead of a hero that is already owned, by hero index 1 to 7.</summary>
    private static readonly int[] DuplicateHeroeGems = [0, 10, 12, 15, 17, 18, 15, 8];

    public const int CappedHeroPointsGems = 5;
    public const int DuplicateSkinGems = 20;
    public const int DuplicateEmoteGems = 10;

    private static ProfileManager Profile => ProfileManager.instance ?? throw new InvalidOperationException("no profile");

    private static void SetText(Skirmish.Platform.UI.Text? text, string value)
    {
        if (text != null)
        {
            text.Value = value;
        }
    }

    private static string Amount(int qtd, string caption)
        => "+" + qtd.ToString(CultureInfo.InvariantCulture) + " " + caption;

    public void generateGoldBonus(int qtd)
    {
        Profile.incCoins(qtd);
        QueuePanel<GoldBonus>(goldBonus, p => SetText(p.goldText, Amount(qtd, ProfileTexts.Gold)));
    }

    public void generateGemBonus(int qtd)
    {
        Profile.incGems(qtd);
        QueuePanel<GoldBonus>(gemBonus, p => SetText(p.goldText, Amount(qtd, ProfileTexts.Gems)));
    }

    public void generateTicketBonus(int qtd)
    {
        Profile.incTickets(qtd);
        QueuePanel<TicketBonus>(ticketBonus, p => SetText(p.ticketText, Amount(qtd, ProfileTexts.Tickets)));
    }

    /// <summary>Credits hero points and queues their panel; a hero at its point cap gets 5 gems instead.</summary>
    public void generateXPBonus(int xp, int heroe)
    {
        if (!Profile.HeroeUpgradePoints(heroe, xp))
        {
            generateGemBonus(CappedHeroPointsGems);
            return;
        }
        var points = Profile.getHeroeUpgradePoints(heroe);
        QueuePanel<IHeroPointsPanel>(xpBonus, p => p.Setup(heroe, xp, points));
    }

    /// <summary>Unlocks a profile skin and queues its panel; a skin already owned becomes 20 gems.</summary>
    public void generateSkinBonus(int skin)
    {
        if (!Profile.UnlockSkin(skin))
        {
            generateGemBonus(DuplicateSkinGems);
            return;
        }
        QueuePanel<SkinBonus>(skinBonus, p => p.Show(skin));
    }

    /// <summary>Unlocks an emote and queues its panel; an emote already owned becomes 10 gems.</summary>
    public void generateEmoteBonus(int emote)
    {
        if (!Profile.UnlockEmote(emote))
        {
            generateGemBonus(DuplicateEmoteGems);
            return;
        }
        QueuePanel<EmoteBonus>(emoteBonus, p => p.Show(emote));
    }

    public void showSkullyUnlock() => ShowHeroeUnlock(1, heroeSkully);

    public void showBrockUnlock() => ShowHeroeUnlock(2, heroeBrock);

    public void showBrainsUnlock() => ShowHeroeUnlock(3, heroeBrains);

    public void showP4Unlock() => ShowHeroeUnlock(4, heroeP4);

    public void showP5Unlock() => ShowHeroeUnlock(5, heroeP5);

    public void showP6Unlock() => ShowHeroeUnlock(6, heroeP6);

    public void showP7Unlock() => ShowHeroeUnlock(7, heroeP7);

    private void ShowHeroeUnlock(int heroe, string template)
    {
        if (!Profile.UnlockHeroe(heroe))
        {
            generateGemBonus(DuplicateHeroeGems[heroe]);
            return;
        }
        QueuePanel<HeroeUnlocked>(template, _ => { });
    }

    /// <summary>
    /// Grants one prize whose count the caller has already added to <see cref="numberBonus"/>. A prize its source does
    /// not grant (<paramref name="granted"/> false), a hero outside 1 to 7 or a <c>Nothing</c> queues no panel, so its
    /// count is taken back: the window never waits for a panel that does not exist.
    /// </summary>
    public void Grant(PrizeInfo prize, bool granted = true)
    {
        if (!granted || !GrantByKind(prize))
        {
            numberBonus = Math.Max(0, numberBonus - 1);
            return;
        }
        // What the prize gave is written to the local save at once, so a crash before the next save keeps it.
        ProfileManager.instance?.Save();
    }

    private bool GrantByKind(PrizeInfo prize)
    {
        switch (prize.type)
        {
            case BattlePrize.PrizeType.Gold:
                generateGoldBonus(prize.quantity);
                return true;
            case BattlePrize.PrizeType.Gems:
                generateGemBonus(prize.quantity);
                return true;
            case BattlePrize.PrizeType.HeroeXP:
                generateXPBonus(prize.quantity, prize.id);
                return true;
            case BattlePrize.PrizeType.Emote:
                generateEmoteBonus(prize.quantity);
                return true;
            case BattlePrize.PrizeType.Skin:
                generateSkinBonus(prize.quantity);
                return true;
            case BattlePrize.PrizeType.Ticket:
                generateTicketBonus(prize.quantity);
                return true;
            case BattlePrize.PrizeType.Heroe:
                return UnlockByIndex(prize.quantity);
            default:
                return false;
        }
    }

    private bool UnlockByIndex(int heroe)
    {
        switch (heroe)
        {
            case 1: showSkullyUnlock(); return true;
            case 2: showBrockUnlock(); return true;
            case 3: showBrainsUnlock(); return true;
            case 4: showP4Unlock(); return true;
            case 5: showP5Unlock(); return true;
            case 6: showP6Unlock(); return true;
            case 7: showP7Unlock(); return true;
            default: return false;
        }
    }
}
