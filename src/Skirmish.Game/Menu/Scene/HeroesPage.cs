/*
 * Shows six hero cards with level, lock and equip state read from ProfileManager.instance, and
 * equips a hero when its button is pressed. The three arrays run in parallel, indexed by hero
 * number, and the page builder fills them. Showing the page and a successful Equip both lead to
 * Redraw, which works every card out afresh instead of tracking changes.
 */
using System.Globalization;
using Skirmish.Game.Match;
using Skirmish.Game.Profile;
using Skirmish.Platform.Core;
using Skirmish.Platform.Localization;
using Skirmish.Platform.UI;

namespace Skirmish.Game.Menu;

/// <summary>The heroes page: each hero's name and level, and a button that equips it (the battle page then shows it).</summary>
public sealed class HeroesPage : Component
{
    public MultiplayerMenu? menu;
    public Text?[] levels = new Text?[6];
    public Button?[] equipButtons = new Button?[6];
    public Text?[] equipCaptions = new Text?[6];

    protected override void OnEnable() => Redraw();

    public void Equip(int hero)
    {
        var p = ProfileManager.instance;
        // A missing manager also makes p?.playerData null, so beyond this test p is not null. A
        // locked hero changes nothing.
        if (p?.playerData == null || !p.isHeroeUnlocked(hero))
        {
            return;
        }
        p.equipHero(hero);
        p.Save();
        menu?.updateEmote();
        Redraw();
    }

    public void Redraw()
    {
        var p = ProfileManager.instance;
        var l = Localization.Current;
        for (var i = 0; i < levels.Length; i++)
        {
            var unlocked = p?.isHeroeUnlocked(i) ?? false;
            if (levels[i] is { } level)
            {
                // The p! holds because unlocked is true only when a manager answered.
                level.Value = unlocked ? l.Get("MENU_LEVEL", ("level", p!.getHeroeLevel(i).ToString(CultureInfo.InvariantCulture))) : l.Get("MENU_HERO_LOCKED");
            }
            var equipped = p?.playerData?.equipedHeroe == i;
            if (equipButtons[i] is { } b)
            {
                b.Interactable = unlocked && !equipped;
            }
            if (equipCaptions[i] is { } c)
            {
                c.Value = l.Get(equipped ? "MENU_EQUIPPED" : "MENU_EQUIP");
            }
        }
    }

    /// <summary>The hero names shown on the page, by hero number.</summary>
    public static string NameOf(int hero) => ((Player.PlayerHeroe)hero).ToString();
}
