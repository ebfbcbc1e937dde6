/*
 * Register stores a builder under each reward template name, and BonusManager.QueuePanel later
 * creates a panel by that name and looks up its component by type. The name and the component type
 * must therefore agree with what the matching grant method asks for. Register has to run before
 * rewards are queued, because a reward whose name is unknown is still granted but gets no panel.
 */
using System.Globalization;
using Skirmish.Platform.Core;
using Skirmish.Platform.UI;

namespace Skirmish.Game.Profile;

/// <summary>The reward panels' template names, and builders that register the headless panel objects.</summary>
public static class BonusTemplates
{
    public const string HeroPoints = "bonus/heroPoints";
    public const string Gold = "bonus/gold";
    public const string Gems = "bonus/gems";
    public const string Emote = "bonus/emote";
    public const string Skin = "bonus/skin";
    public const string Ticket = "bonus/ticket";

    /// <summary>The unlock panel of hero 1 to 7.</summary>
    public static string Heroe(int hero) => "bonus/heroe" + hero.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Registers one panel per reward kind but hero points, whose panel (<c>UpgradePointsManager</c>) the hero
    /// progression registers under <see cref="HeroPoints"/>. Each panel has its amount text or its pictures and a
    /// next button; the menu lays them out.
    /// </summary>
    public static void Register(Engine engine)
    {
        engine.Templates.Register(Gold, e => AmountPanel(e, "Gold bonus"));
        engine.Templates.Register(Gems, e => AmountPanel(e, "Gem bonus"));
        // Uses its own component type because generateTicketBonus configures a TicketBonus; a
        // GoldBonus here would not be found and the amount would stay unset.
        engine.Templates.Register(Ticket, e =>
        {
            var (obj, panel) = Panel<TicketBonus>(e, "Ticket bonus");
            panel.ticketText = Child(obj, "Amount").AddComponent<Text>();
            return obj;
        });
        engine.Templates.Register(Skin, e =>
        {
            var (obj, panel) = Panel<SkinBonus>(e, "Skin bonus");
            // Array position equals skin index, so an index outside 0 to SkinCount - 1 leaves
            // every picture hidden.
            panel.skins = Pictures(obj, "Skin", PlayerData.SkinCount);
            return obj;
        });
        engine.Templates.Register(Emote, e =>
        {
            var (obj, panel) = Panel<EmoteBonus>(e, "Emote bonus");
            panel.emotes = Pictures(obj, "Emote", PlayerData.EmoteCount);
            return obj;
        });
        for (var hero = 1; hero <= 7; hero++)
        {
            // The builder runs after the loop has ended; capturing the loop variable itself would
            // name every panel "Heroe unlocked 8".
            var h = hero;
            engine.Templates.Register(Heroe(h), e => Panel<HeroeUnlocked>(e, "Heroe unlocked " + h.ToString(CultureInfo.InvariantCulture)).Object);
        }
    }

    /// <summary>
    /// Gold and gems share GoldBonus, so the caption that tells them apart comes from the queue's
    /// configure step.
    /// </summary>
    private static GameObject AmountPanel(Engine engine, string name)
    {
        var (obj, panel) = Panel<GoldBonus>(engine, name);
        panel.goldText = Child(obj, "Amount").AddComponent<Text>();
        return obj;
    }

    private static (GameObject Object, T Panel) Panel<T>(Engine engine, string name) where T : BonusPanel, new()
    {
        var obj = new GameObject(name, engine);
        obj.AddComponent<RectTransform>();
        obj.AddComponent<Image>();
        var panel = obj.AddComponent<T>();
        var next = Child(obj, "Next");
        next.AddComponent<Image>();
        // Bound to this panel instance, whose ShowNext forwards to the current BonusManager.
        next.AddComponent<Button>().OnClick.AddListener(panel.ShowNext);
        return (obj, panel);
    }

    private static GameObject Child(GameObject parent, string name)
    {
        var child = new GameObject(name, parent.Engine);
        child.Transform.SetParent(parent.Transform, false);
        child.AddComponent<RectTransform>();
        return child;
    }

    /// <summary>
    /// Builds the indexed set that PicturePanel.Show switches; for "Skin" and i = 3 the object is
    /// "Skin 3" and its sprite "skin3".
    /// </summary>
    private static GameObject?[] Pictures(GameObject parent, string name, int count)
    {
        var pictures = new GameObject?[count];
        for (var i = 0; i < count; i++)
        {
            var picture = Child(parent, name + " " + i.ToString(CultureInfo.InvariantCulture));
            picture.AddComponent(new Image { Sprite = name.ToLowerInvariant() + i.ToString(CultureInfo.InvariantCulture) });
            // Starts hidden so that nothing appears until Show activates the granted index.
            picture.SetActive(false);
            pictures[i] = picture;
        }
        return pictures;
    }
}
