/*
 * Writes the name, level, coin and gem labels from the process-wide profile's record. Start
 * subscribes to the menu's refresh event and draws once, while enabling and disabling the
 * component adds and removes the language listener, because the level caption is localised. Both
 * events lead to the same Redraw, which reads the record afresh and keeps nothing between calls.
 */
using System.Globalization;
using Skirmish.Game.Profile;
using Skirmish.Platform.Core;
using Skirmish.Platform.Localization;
using Skirmish.Platform.UI;

namespace Skirmish.Game.Menu;

/// <summary>The menu's top bar: the player's name, level, coins and gems, redrawn whenever the menu refreshes (the profile's counters changed, a login finished).</summary>
public sealed class TopBar : Component
{
    public MultiplayerMenu? menu;
    public Text? nameText;
    public Text? levelText;
    public Text? coinsText;
    public Text? gemsText;

    protected override void Start()
    {
        if (menu != null)
        {
            menu.Refreshed += Redraw;
        }
        Redraw();
    }

    protected override void OnEnable() => Localization.Current.LanguageChanged += Redraw;

    protected override void OnDisable() => Localization.Current.LanguageChanged -= Redraw;

    /// <summary>
    /// Undoes the subscription made in Start, so the menu does not go on calling Redraw on a
    /// destroyed component.
    /// </summary>
    protected override void OnDestroy()
    {
        if (menu != null)
        {
            menu.Refreshed -= Redraw;
        }
    }

    public void Redraw()
    {
        var p = ProfileManager.instance;
        var d = p?.playerData;
        var l = Localization.Current;
        // Without a record or a name this label keeps its previous text, whereas the numbers below
        // fall back to 0.
        if (nameText != null && d != null && !string.IsNullOrEmpty(d.name))
        {
            nameText.Value = d.name;
        }
        if (levelText != null)
        {
            levelText.Value = l.Get("MENU_LEVEL", ("level", d?.level ?? 0));
        }
        if (coinsText != null)
        {
            coinsText.Value = (d?.coins ?? 0).ToString(CultureInfo.InvariantCulture) + " " + StringManager.Texts.Gold;
        }
        if (gemsText != null)
        {
            gemsText.Value = (d?.gems ?? 0).ToString(CultureInfo.InvariantCulture) + " " + StringManager.Texts.Gems;
        }
    }
}
