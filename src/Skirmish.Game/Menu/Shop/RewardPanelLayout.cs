using System.Globalization;
using Skirmish.Game.Match;
using Skirmish.Game.Profile;
using Skirmish.Platform.Core;
using Skirmish.Platform.Localization;
using Skirmish.Platform.Rendering;
using Skirmish.Platform.UI;
using static Skirmish.Game.Menu.MenuWidgets;

namespace Skirmish.Game.Menu;

/// <summary>
/// Gives each reward panel queued under this object its screen form the first frame it is seen: a filled card over
/// the whole area, an icon and a caption for its kind (coins, gems, tickets, hero points, a skin, an emote, a hero),
/// its amount text large in the middle and its "Next" button at the bottom. The panels' own objects keep their
/// behaviour; only rectangles, shapes and labels are added.
/// </summary>
public sealed class RewardPanelLayout : Component
{
    private readonly HashSet<GameObject> _done = [];

    protected override void Update()
    {
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var panel = Transform.GetChild(i).GameObject;
            if (_done.Add(panel))
            {
                Decorate(panel);
            }
        }
        _done.RemoveWhere(p => p.Transform.Parent != Transform);
    }

    /// <summary>The caption key, its parameters and the icon of a reward panel.</summary>
    public static (string Key, (string Name, object? Value)[] Parameters, string Icon, Rgba Color) Describe(GameObject panel)
    {
        ArgumentNullException.ThrowIfNull(panel);
        if (panel.GetComponent<SkinBonus>() is { } skin)
        {
            return ("REWARD_SKIN", [("hero", HeroesPage.NameOf(Math.Max(0, skin.Shown) / 2)), ("number", Math.Max(0, skin.Shown) % 2 + 1)], "skin", MenuScene.SkinColor(Math.Max(0, skin.Shown)));
        }
        if (panel.GetComponent<EmoteBonus>() is { } emote)
        {
            return ("REWARD_EMOTE", [("number", emote.Shown + 1)], "emote", new Rgba(1f, 0.6f, 0.8f));
        }
        if (panel.GetComponent<UpgradePointsManager>() is { } points)
        {
            return ("REWARD_HERO_POINTS", [("hero", HeroesPage.NameOf(points.heroeSelected))], "key", new Rgba(0.55f, 0.95f, 0.7f));
        }
        if (panel.GetComponent<HeroeUnlocked>() != null)
        {
            var digits = new string(panel.Name.Where(char.IsDigit).ToArray());
            var hero = int.TryParse(digits, NumberStyles.Integer, CultureInfo.InvariantCulture, out var h) ? h : 0;
            return ("REWARD_HERO", [("hero", HeroesPage.NameOf(hero))], "hero", MenuScene.SkinColor(hero * 2));
        }
        if (panel.GetComponent<TicketBonus>() != null)
        {
            return ("REWARD_TICKETS", [], "ticket", new Rgba(0.95f, 0.5f, 0.4f));
        }
        return panel.Name.StartsWith("Gem", StringComparison.Ordinal)
            ? ("REWARD_GEMS", [], "gem", MenuScene.GemColor)
            : ("REWARD_COINS", [], "coin", MenuScene.CoinColor);
    }

    private static void Decorate(GameObject panel)
    {
        var (key, parameters, icon, color) = Describe(panel);
        var rect = panel.GetComponent<RectTransform>() ?? panel.AddComponent<RectTransform>();
        Place(rect, 0, 0, 520, 340);
        var card = panel.GetComponent<Image>() ?? panel.AddComponent<Image>();
        card.Sprite = "rounded";
        card.Color = new Rgba(0.14f, 0.17f, 0.26f, 1f);
        if (Picture(panel) is { } picture)
        {
            // Skins and emotes show the hero wearing or playing them.
            var raw = MenuWidgets.Picture(panel.Transform, "RewardPicture", 200, 12, 120, 124, Rgba.White);
            raw.Texture = picture.Texture;
            raw.RaycastTarget = false;
        }
        else
        {
            MenuScene.Icon(panel.Transform, icon, color, 200, 16, 120);
        }
        var caption = Plain(panel.Transform, "Caption", Localization.Current.Get(key, parameters), 20, 140, 480, 50, 30, TextAnchor.MiddleCenter, bold: true);
        caption.Color = color;
        for (var i = 0; i < panel.Transform.ChildCount; i++)
        {
            var child = panel.Transform.GetChild(i).GameObject;
            switch (child.Name)
            {
                case "Amount" or "Earned":
                    Style(child, 20, 190, 480, 60, 40);
                    break;
                case "Points":
                    Style(child, 20, 250, 480, 30, 22);
                    break;
                case "Bar":
                    Place(child.GetComponent<RectTransform>() ?? child.AddComponent<RectTransform>(), 110, 244, 300, 8);
                    break;
                case "Next":
                    Place(child.GetComponent<RectTransform>() ?? child.AddComponent<RectTransform>(), 170, 280, 180, 52);
                    if (child.GetComponent<Image>() is { } back)
                    {
                        back.Sprite = "rounded";
                        back.Color = PlayColor;
                    }
                    Plain(child.Transform, "NextCaption", Localization.Current.Get("REWARD_NEXT"), 0, 0, 180, 52, 24, TextAnchor.MiddleCenter, bold: true);
                    break;
                default:
                    if (child.GetComponent<RectTransform>() == null)
                    {
                        // The picture sets of the skin and emote panels: the caption names what they show.
                        child.AddComponent<RectTransform>();
                        Place(child.GetComponent<RectTransform>()!, 0, 0, 0, 0);
                    }
                    break;
            }
        }
    }

    /// <summary>The picture a skin or emote panel shows (the emote on the equipped hero), or null for an icon.</summary>
    public static HeroPicture? Picture(GameObject panel)
    {
        ArgumentNullException.ThrowIfNull(panel);
        if (panel.GetComponent<SkinBonus>() is { } skin)
        {
            return HeroPictureShelf.Of(panel.Engine).ForProfileSkin(Math.Max(0, skin.Shown));
        }
        if (panel.GetComponent<EmoteBonus>() is { } emote)
        {
            var hero = Math.Clamp(ProfileManager.instance?.playerData?.equipedHeroe ?? 0, 0, 5);
            return HeroPictureShelf.Of(panel.Engine).ForEmote(hero, Math.Clamp(emote.Shown, 0, HeroPose.TauntCount - 1));
        }
        return null;
    }

    private static void Style(GameObject child, float x, float y, float w, float h, int size)
    {
        Place(child.GetComponent<RectTransform>() ?? child.AddComponent<RectTransform>(), x, y, w, h);
        if (child.GetComponent<Text>() is { } text)
        {
            text.FontSize = size;
            text.Alignment = TextAnchor.MiddleCenter;
            text.Bold = true;
            text.Color = TextColor;
            text.BestFit = true;
        }
    }
}
