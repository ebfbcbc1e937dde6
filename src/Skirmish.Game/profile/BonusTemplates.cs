using System.Globalization;
using Skirmish.Platform.Core;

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
    /// Registers one panel object per reward kind but hero points, whose panel (<c>UpgradePointsManager</c>) the hero
    /// progression registers under <see cref="HeroPoints"/>; the menu may replace them with its laid-out panels.
    /// </summary>
    public static void Register(Engine engine)
    {
        engine.Templates.Register(Gold, e => Panel<GoldBonus>(e, "Gold bonus"));
        engine.Templates.Register(Gems, e => Panel<GoldBonus>(e, "Gem bonus"));
        engine.Templates.Register(Ticket, e => Panel<TicketBonus>(e, "Ticket bonus"));
        engine.Templates.Register(Skin, e => Panel<SkinBonus>(e, "Skin bonus"));
        engine.Templates.Register(Emote, e => Panel<EmoteBonus>(e, "Emote bonus"));
        for (var hero = 1; hero <= 7; hero++)
        {
            var h = hero;
            engine.Templates.Register(Heroe(h), e => Panel<HeroeUnlocked>(e, "Heroe unlocked " + h.ToString(CultureInfo.InvariantCulture)));
        }
    }

    private static GameObject Panel<T>(Engine engine, string name) where T : Component, new()
    {
        var obj = new GameObject(name, engine);
        obj.AddComponent<T>();
        return obj;
    }
}
