/*
 * Builds the hero screen: a hidden canvas with one statistics panel per hero and, when the menu
 * has an emote manager, an emote box they share. OpenHero turns the screen on, shows one panel and
 * its portrait camera, then loads the equipped emote. EmoteManager answers with its Shown event,
 * which leads to ShowEmote. The event carries only the emote number, so the hero travels through
 * the shared EmotePictures.Hero, which must be set before the emotes load. The portraits live
 * outside the screen's object tree, so closing the screen has to stop their cameras separately.
 */
using Skirmish.Game.Match;
using Skirmish.Game.Profile;
using Skirmish.Platform.Core;
using Skirmish.Platform.Rendering;
using Skirmish.Platform.UI;
using static Skirmish.Game.Menu.MenuWidgets;

namespace Skirmish.Game.Menu;

// The hero screen: one statistics panel per hero over the heroes page, with skins, upgrade and the emote carousel.
public static partial class MenuScene
{
    /// <summary>Builds the hero screen, adds a "Details" button to each card of the heroes page and wires upgrades.</summary>
    private static void BuildHeroScreen(Engine engine, MultiplayerMenu menu, PopupConfirmation popup, ShopScreen? shop)
    {
        // The static reference can still point at a destroyed component, so a null check alone
        // would leave the screen without a live HeroesStats.
        if (HeroesStats.instance == null || HeroesStats.instance.IsDestroyed)
        {
            new GameObject("HeroesStats", engine).AddComponent<HeroesStats>();
        }
        var canvas = Canvas(engine, "Hero UI", 12);
        var screen = Panel(canvas.Transform, "HeroScreen", 0, 0, 1280, 720, new Rgba(0.04f, 0.05f, 0.09f, 0.96f), "rect");
        var panels = new HeroeStatsPanel[6];
        var emotePictures = new EmotePictures();
        for (var hero = 0; hero < panels.Length; hero++)
        {
            panels[hero] = HeroPanel(screen.Transform, menu, popup, shop, hero);
        }
        var emotes = menu.emoteManager;
        // Without an emote manager the box is left out; OpenHero accepts the null and skips
        // loading emotes.
        if (emotes != null)
        {
            var box = Panel(screen.Transform, "Emotes", 820, 470, 420, 150, PanelColor);
            Label(box.Transform, "Title", "HERO_EMOTES", 16, 4, 388, 34, 22, TextAnchor.MiddleCenter, bold: true);
            Button(box.Transform, "Previous", "", 16, 44, 60, 50, QuietColor, emotes.showPreviousEmote);
            var preview = Picture(box.Transform, "EmotePicture", 82, 38, 66, 66, Rgba.White);
            // Both LoadEmotes and the two step buttons raise Shown, so this one subscription keeps
            // the picture in step with the emote's number.
            emotes.Shown += index => ShowEmote(preview, emotePictures, index);
            emotes.emoteText = Plain(box.Transform, "EmoteName", "", 150, 44, 180, 50, 24, TextAnchor.MiddleCenter, bold: true);
            Button(box.Transform, "Next", "", 344, 44, 60, 50, QuietColor, emotes.showNextEmote);
            // The arrows are plain characters rather than localization keys, so the buttons are
            // built without text and found again here by the names given above; renaming a button
            // breaks its lookup.
            Plain(box.Transform.Find("Previous")!, "Arrow", "<", 0, 0, 60, 50, 28, TextAnchor.MiddleCenter, bold: true);
            Plain(box.Transform.Find("Next")!, "Arrow", ">", 0, 0, 60, 50, 28, TextAnchor.MiddleCenter, bold: true);
            var locked = Label(box.Transform, "Locked", "HERO_EMOTE_LOCKED", 16, 100, 180, 40, 20, TextAnchor.MiddleCenter, bold: true);
            locked.Color = new Rgba(1f, 0.5f, 0.45f);
            // EmoteManager switches this whole object, so the label itself serves as the lock
            // sign.
            emotes.lockedIcon = locked.GameObject;
            emotes.SaveButton = Button(box.Transform, "Save", "HERO_EMOTE_SAVE", 220, 100, 184, 42, PlayColor, emotes.SaveEmote, 20);
        }
        Button(screen.Transform, "Close", "MENU_CLOSE", 1100, 20, 150, 52, QuietColor, () =>
        {
            screen.SetActive(false);
            // The portrait cameras are not children of the screen, so hiding it does not stop
            // them; without this loop the open hero's camera would go on drawing.
            foreach (var p in panels)
            {
                p.portraitCamera?.SetActive(false);
            }
        }, 22).AsBack();
        screen.SetActive(false);

        // Handlers run in the order they are added, so the menu deals with the upgrade before the
        // hero's panel refreshes.
        popup.UpgradeSucceeded += menu.OnUpgradeSucceeded;
        popup.UpgradeSucceeded += hero =>
        {
            // An upgrade number outside 0 to 5 has no panel here and would overrun the array.
            if (hero >= 0 && hero < panels.Length)
            {
                panels[hero].triggerUpdate();
            }
        };

        // The battle page opens the equipped hero's screen, also before the heroes page opens up.
        if (menu.optimization?.contents[3] is { } battle)
        {
            // The equipped hero is read at the click, not while building, so a later change of
            // hero is followed. A missing profile gives hero 0, and the clamp turns a stored 9
            // into 5, the last panel.
            Button(battle.Transform, "MyHero", "HERO_MINE", 40, 380, 320, 64, QuietColor,
                () => OpenHero(screen, panels, emotes, emotePictures, Math.Clamp(ProfileManager.instance?.playerData?.equipedHeroe ?? 0, 0, panels.Length - 1)));
        }
        // The null checks cover a missing menu component or page, not a short array: contents must
        // already hold at least four entries, because index 3 is read above.
        var heroesPage = menu.optimization?.contents[2];
        for (var hero = 0; hero < panels.Length && heroesPage != null; hero++)
        {
            var card = heroesPage.Transform.Find("Hero" + hero);
            // Cards are matched by name, "Hero0" to "Hero5"; a hero without a card gets no button
            // and the loop goes on with the next.
            if (card == null)
            {
                continue;
            }
            // The lambda needs its own copy. The loop variable is shared by the closures and ends
            // at 6, so every button would otherwise ask for panels[6], past the end.
            var h = hero;
            Button(card, "Details", "HERO_DETAILS", 236, 80, 96, 48, QuietColor, () => OpenHero(screen, panels, emotes, emotePictures, h), 18);
        }
    }

    /// <summary>
    /// The hero's model, away from the menu stage, drawn by a camera of its own into a texture the portrait shows
    /// (<see cref="Presentation.Sprite3DRender"/>); the camera runs only while the hero's panel is open.
    /// </summary>
    private static GameObject Portrait(Engine engine, int hero, RawImage picture)
    {
        var holder = new GameObject("Portrait " + HeroesPage.NameOf(hero), engine);
        var render = holder.AddComponent<Presentation.Sprite3DRender>();
        var cameraObj = new GameObject("Portrait camera", engine);
        cameraObj.Transform.SetParent(holder.Transform, false);
        cameraObj.Transform.LocalPosition = new System.Numerics.Vector3(0f, 2.2f, -4.6f);
        // A first aim, forward and slightly down from the camera's own position; it is replaced
        // once the model has its final place.
        cameraObj.Transform.LookAt(cameraObj.Transform.Position + new System.Numerics.Vector3(0f, -0.3f, 1f));
        var camera = cameraObj.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = 1.9f;
        camera.Background = new Rgba(0.13f, 0.16f, 0.24f);
        render.camera = camera;
        var model = new GameObject(HeroesPage.NameOf(hero) + " portrait", engine);
        model.Transform.LocalEulerAngles = new System.Numerics.Vector3(0, 200f, 0);
        // PortraitSkin finds the parts to repaint by the colours of this same look, so the model
        // and the repainting must keep using the same hero's look.
        HeroModelBuilder.Build(model.Transform, hero, WeaponsConfig.Load().Look(hero), new Rgba(0.3f, 0.6f, 1f), 1.2f);
        // The repainting sits on the holder, not on the camera object, so switching the camera off
        // does not stop its updates.
        var skin = holder.AddComponent<PortraitSkin>();
        skin.hero = hero;
        skin.model = model;
        // Each portrait sits 22 units from the others, beyond the menu camera's view of the stage.
        render.Initalize(model, hero + 3);
        // Aimed only after Initalize, because the target is taken from the model's position, 1.1
        // units above its origin.
        cameraObj.Transform.LookAt(model.Transform.Position + new System.Numerics.Vector3(0f, 1.1f, 0f));
        picture.Texture = render.Texture;
        cameraObj.SetActive(false);
        // Returns the camera object rather than the holder, so callers switch the drawing on and
        // off and leave the model alone.
        return cameraObj;
    }

    /// <summary>
    /// Opens the screen on one hero; the number must be a valid index into the panels, as it is
    /// used unchecked after the loop. Callers pass either a clamped value or a loop index.
    /// </summary>
    private static void OpenHero(GameObject screen, HeroeStatsPanel[] panels, EmoteManager? emotes, EmotePictures emotePictures, int hero)
    {
        screen.SetActive(true);
        // Must come before LoadEmotes, which raises Shown during the call; set later, the preview
        // would show the previously opened hero.
        emotePictures.Hero = hero;
        for (var i = 0; i < panels.Length; i++)
        {
            // For hero 2, panel and camera 2 go on and the other five pairs go off, so switching
            // heroes never leaves two portraits drawing.
            panels[i].GameObject.SetActive(i == hero);
            panels[i].portraitCamera?.SetActive(i == hero);
        }
        panels[hero].setLoad();
        // Without profile data LoadEmotes returns before raising Shown, and the preview keeps
        // whatever it had.
        emotes?.LoadEmotes();
    }

    /// <summary>A skin's picture: the hero's model in that skin (<see cref="HeroPictureShelf"/>).</summary>
    internal static RawImage SkinPicture(Transform parent, string name, int hero, int skin, float x, float y, float size)
    {
        var picture = HeroPictureShelf.Of(parent.GameObject.Engine).For(hero, skin);
        var raw = Picture(parent, name, x, y, size, size, Rgba.White);
        raw.Texture = picture.Texture;
        raw.RaycastTarget = false;
        return raw;
    }

    /// <summary>Shows an emote's picture on the hero of the open hero screen, in the hero's equipped skin.</summary>
    private static void ShowEmote(RawImage preview, EmotePictures pictures, int emote)
    {
        var picture = pictures.For(preview.GameObject.Engine, pictures.Hero);
        // Without profile data the hero is shown in skin 1.
        var equipped = ProfileManager.instance?.playerData != null ? ProfileManager.instance.getSkinEquiped(pictures.Hero) : 1;
        // Repaints only on a real change, and only for skins 1 to 3; a stored 0 or 4 leaves the
        // current paint in place, where PortraitSkin would clamp it.
        if (equipped != picture.Skin && equipped is >= 1 and <= 3)
        {
            picture.Paint(equipped);
        }
        picture.Hold(emote);
        // Assigned on every call because the one preview serves all the heroes, and the picture
        // may belong to another hero than last time.
        preview.Texture = picture.Texture;
    }

    /// <summary>
    /// Builds one hero's panel and stores the widgets that change in fields of its HeroeStatsPanel,
    /// which works on them from then on. The value texts start empty, and the panel is returned
    /// inactive for OpenHero to show.
    /// </summary>
    private static HeroeStatsPanel HeroPanel(Transform screen, MultiplayerMenu menu, PopupConfirmation popup, ShopScreen? shop, int hero)
    {
        var root = Group(screen, "HeroStats" + hero, 0, 0, 1280, 720);
        var panel = root.AddComponent<HeroeStatsPanel>();
        panel.heroeIndex = hero;
        panel.menu = menu;
        var colour = SkinColor(hero * 2);

        var card = Panel(root.Transform, "Portrait", 40, 90, 340, 530, PanelColor);
        Icon(card.Transform, "hero", colour, 70, 20, 200);
        // The live render covers the icon's whole square, y 10 to 220 against 20 to 220.
        var portrait = Picture(card.Transform, "Render", 70, 10, 200, 210, Rgba.White);
        panel.portraitCamera = Portrait(screen.GameObject.Engine, hero, portrait);
        Plain(card.Transform, "Name", HeroesPage.NameOf(hero), 20, 230, 300, 50, 34, TextAnchor.MiddleCenter, bold: true);
        Label(card.Transform, "LevelCaption", "HERO_LEVEL", 40, 290, 150, 40, 24);
        panel.levelText = Plain(card.Transform, "Level", "", 190, 290, 110, 40, 28, TextAnchor.MiddleRight, bold: true);
        Label(card.Transform, "HealthCaption", "HERO_HEALTH", 40, 340, 150, 40, 24);
        panel.healthText = Plain(card.Transform, "Health", "", 190, 340, 110, 40, 28, TextAnchor.MiddleRight, bold: true);
        panel.healthText.Color = new Rgba(0.5f, 1f, 0.55f);
        Label(card.Transform, "DamageCaption", "HERO_DAMAGE", 40, 390, 150, 40, 24);
        panel.damageText = Plain(card.Transform, "Damage", "", 190, 390, 110, 40, 28, TextAnchor.MiddleRight, bold: true);
        panel.damageText.Color = new Rgba(1f, 0.55f, 0.45f);
        var stats = Group(card.Transform, "Statistics", 20, 440, 300, 80);
        panel.heroStats = stats;
        (string Key, Action<Text> Set)[] counts =
        [
            ("HERO_KILLS", t => panel.numberKills = t), ("HERO_DEATHS", t => panel.numberDeaths = t), ("HERO_ASSISTS", t => panel.numberAssits = t),
        ];
        for (var i = 0; i < counts.Length; i++)
        {
            Label(stats.Transform, counts[i].Key, counts[i].Key, i * 100, 0, 100, 30, 18, TextAnchor.MiddleCenter);
            var value = Plain(stats.Transform, counts[i].Key + "Value", "", i * 100, 30, 100, 40, 26, TextAnchor.MiddleCenter, bold: true);
            // The setter puts the new text in its own panel field, which lets one loop build the
            // three columns at x 0, 100 and 200.
            counts[i].Set(value);
        }

        var upgrade = Panel(root.Transform, "Upgrade", 400, 90, 400, 230, PanelColor);
        Label(upgrade.Transform, "Title", "HERO_UPGRADE", 20, 8, 360, 40, 26, TextAnchor.MiddleCenter, bold: true);
        Icon(upgrade.Transform, "key", new Rgba(0.55f, 0.95f, 0.7f), 20, 56, 36);
        panel.xpBar = Bar(upgrade.Transform, "Points", 66, 66, 220, 16, new Rgba(0.55f, 0.95f, 0.7f));
        panel.upgradeText = Plain(upgrade.Transform, "PointsText", "", 296, 54, 90, 40, 22, TextAnchor.MiddleRight, bold: true);
        var values = Group(upgrade.Transform, "UpgradeValues", 20, 100, 360, 40);
        Label(values.Transform, "Ready", "HERO_UPGRADE_READY", 0, 0, 360, 40, 20, TextAnchor.MiddleCenter).Color = new Rgba(0.5f, 1f, 0.55f);
        panel.upgradeValues = values;
        var kind = ShopCatalog.UpgradeKind(hero);
        panel.upgradeB = Button(upgrade.Transform, "UpgradeButton", "", 70, 150, 260, 64, PlayColor, () =>
        {
            // The pop-up is shared by the heroes, so its purchase kind and hero are set on each
            // click, before it is opened.
            popup.purchaseType = kind;
            popup.setText2(hero);
            // With a shop screen the prepared pop-up is opened through it; otherwise the pop-up is
            // activated directly.
            if (shop != null)
            {
                shop.OpenSet(popup, "HERO_UPGRADE", "key", new Rgba(0.55f, 0.95f, 0.7f), coins: true);
            }
            else
            {
                popup.GameObject.SetActive(true);
            }
        });
        Icon(panel.upgradeB.Transform, "coin", CoinColor, 20, 14, 36);
        panel.priceText = Plain(panel.upgradeB.Transform, "Price", "", 64, 0, 180, 64, 28, TextAnchor.MiddleCenter, bold: true);
        var max = Label(upgrade.Transform, "MaxLevel", "HERO_MAX_LEVEL", 20, 120, 360, 80, 30, TextAnchor.MiddleCenter, bold: true);
        max.Color = GoldColor;
        // The label overlaps the upgrade button (y 120 to 200 against 150 to 214), so the panel
        // holds both and has to show them as alternatives.
        panel.maxLevel = max.GameObject;

        var skins = Panel(root.Transform, "Skins", 400, 340, 400, 280, PanelColor);
        Label(skins.Transform, "Title", "HERO_SKINS", 20, 8, 360, 36, 24, TextAnchor.MiddleCenter, bold: true);
        var (second, third) = HeroeStatsPanel.ProfileSkins(hero);
        // The -1 marks the first skin as having nothing to sell: the loop below skips its buy
        // button.
        int[] looks = [-1, second, third];
        for (var s = 0; s < 3; s++)
        {
            // The columns start at x 16, 144 and 272; the last, 124 wide, ends at 396 inside the
            // 400-wide panel.
            var x = 16 + s * 128;
            var look = looks[s];
            var number = s + 1;
            SkinPicture(skins.Transform, "SkinPicture" + number, hero, number, x + 22, 48, 84);
            Label(skins.Transform, "SkinName" + number, "HERO_SKIN", x, 134, 124, 30, 18, TextAnchor.MiddleCenter).GameObject
                .GetComponent<LocalizedText>()!.Parameters = [("number", number)];
            // The mark and the equip button take the same place in the column, and the panel
            // receives both.
            var mark = Label(skins.Transform, "Equipped" + number, "MENU_EQUIPPED", x, 174, 124, 44, 18, TextAnchor.MiddleCenter, bold: true);
            mark.Color = new Rgba(0.5f, 1f, 0.55f);
            panel.equippedMarks[s] = mark.GameObject;
            Action equip = number switch { 1 => panel.equiparSkin1, 2 => panel.equiparSkin2, _ => panel.equiparSkin3 };
            var equipButton = Button(skins.Transform, "Equip" + number, "MENU_EQUIP", x + 4, 174, 116, 44, ButtonColor, equip, 18);
            switch (number)
            {
                case 1: panel.equipSkin1 = equipButton; break;
                case 2: panel.equipSkin2 = equipButton; break;
                default: panel.equipSkin3 = equipButton; break;
            }
            if (look < 0)
            {
                continue;
            }
            // The second skin's price comes from a fixed member, the third's from the loaded
            // catalogue. It is read once here, so the label and the offer carry the same number.
            var price = number == 2 ? ShopCatalog.FirstSkinPrice : ShopCatalog.Load().SecondSkin;
            var offer = new ShopOffer(ShopCatalog.SkinKind(hero), price, Coins: false, "SHOP_SKIN", "skin", look);
            // Without a shop screen the button is still built, but a click does nothing.
            var buy = Button(skins.Transform, "Buy" + number, "", x + 4, 224, 116, 44, new Rgba(0.16f, 0.3f, 0.5f), () => shop?.Open(offer), 18);
            Icon(buy.Transform, "gem", GemColor, 8, 8, 28);
            Plain(buy.Transform, "Price", price.ToString(System.Globalization.CultureInfo.InvariantCulture), 40, 0, 70, 44, 20, TextAnchor.MiddleCenter, bold: true);
            if (number == 2)
            {
                panel.buySkin2 = buy;
            }
            else
            {
                panel.buySkin3 = buy;
            }
        }
        root.SetActive(false);
        return panel;
    }
}
