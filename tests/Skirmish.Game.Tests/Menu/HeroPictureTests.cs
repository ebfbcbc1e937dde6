/*
 * Checks that hero pictures, textures which a camera draws from a hero model, reach the screens
 * that show them. Each test builds a fresh menu scene, asks the engine's HeroPictureShelf for a
 * picture by hero and skin or by hero and emote, and compares its texture by reference with the
 * RawImage of a known name in the screen. Card skins count from 1 to 3, while profile skins run on
 * across the heroes and cover only cards 2 and 3, so tests translate between the two. Where a
 * change shows only on a later frame, the engine is stepped before the result is read.
 */
using Skirmish.Game.Match;
using Skirmish.Game.Menu;
using Skirmish.Game.Profile;
using Skirmish.Platform.Core;
using Skirmish.Platform.Rendering;
using Skirmish.Platform.UI;

namespace Skirmish.Game.Tests.Menu;

/// <summary>The skin and emote pictures: hero models in their skins and poses, each in a place of its own, drawn once per change.</summary>
public class HeroPictureTests
{
    /// <summary>
    /// Inactive children are searched too, because a card or pop-up may be hidden while its picture
    /// is already assigned. First throws when no RawImage has the name, so renaming the object in
    /// the menu fails the test here.
    /// </summary>
    private static RawImage Raw(GameObject root, string name) =>
        root.GetComponentsInChildren<RawImage>(includeInactive: true).First(r => r.GameObject.Name == name);

    private static IEnumerable<MeshRenderer> Renderers(GameObject root) => root.GetComponentsInChildren<MeshRenderer>(includeInactive: true);

    /// <summary>
    /// Reference equality of the textures ties each card to the shelf's picture, and the renderer
    /// colours then show that the model behind that picture wears the skin. Both are needed, since
    /// a card could show the right texture of a wrongly painted model.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(5)]
    public void The_hero_screen_s_skin_cards_show_the_hero_s_model_painted_in_each_skin(int hero)
    {
        using var scene = MenuTestScene.WithFreshMenu();
        var panel = scene.Engine.Objects.Select(o => o.GetComponent<HeroeStatsPanel>()).First(p => p != null && p.heroeIndex == hero)!;
        var shelf = HeroPictureShelf.Of(scene.Engine);
        var look = WeaponsConfig.Load().Look(hero);
        var colours = new List<Rgba>();
        for (var skin = 1; skin <= 3; skin++)
        {
            var picture = shelf.For(hero, skin);
            Assert.Same(picture.Texture, Raw(panel.GameObject, "SkinPicture" + skin).Texture);
            Assert.NotNull(picture.Texture);
            Assert.Equal(hero, picture.Hero);
            // The body wears the skin's colour, as the same skin in a match does.
            var painted = Renderers(picture.Model!.Root).Count(r => Same(r.Color, picture.BodyColor));
            // One matching renderer is enough, because other parts of the model may keep colours
            // of their own.
            Assert.True(painted >= 1, $"skin {skin}: no body part in its colour");
            colours.Add(picture.BodyColor);
        }
        // Skin 1 keeps the body colour of the hero's configured look; only the red channel is
        // compared, to three decimals.
        Assert.Equal(look.BodyColor.R, colours[0].R, 3);
        // The checks in the loop would also hold if the three skins shared one colour, so the
        // colours must differ from each other as well.
        Assert.Equal(3, colours.Distinct().Count());
    }

    /// <summary>
    /// Compares red, green and blue within 1e-4 to absorb float rounding. Alpha is left out, so
    /// colours that differ only in transparency count as the same.
    /// </summary>
    private static bool Same(Rgba a, Rgba b) => MathF.Abs(a.R - b.R) < 1e-4f && MathF.Abs(a.G - b.G) < 1e-4f && MathF.Abs(a.B - b.B) < 1e-4f;

    /// <summary>
    /// Pictures stand in the same world as the menu, so they need distance from each other and from
    /// the stage, and a texture each, or one would show up in another.
    /// </summary>
    [Fact]
    public void Every_picture_has_its_own_place_and_texture_away_from_the_menu_stage()
    {
        using var scene = MenuTestScene.WithFreshMenu();
        var pictures = scene.Engine.Objects.Select(o => o.GetComponent<HeroPicture>()).Where(p => p != null).Select(p => p!).ToList();
        // The minimum count keeps the spacing loop from passing on an empty or short list.
        Assert.True(pictures.Count >= 18, $"{pictures.Count} pictures");
        // Once the X positions are sorted, comparing neighbours is enough: if each gap is at least
        // 22, no other pair can be closer. The 1e-3 allows for float rounding.
        var places = pictures.Select(p => p.Transform.Position.X).Order().ToList();
        for (var i = 1; i < places.Count; i++)
        {
            Assert.True(places[i] - places[i - 1] >= 22f - 1e-3f, $"pictures at {places[i - 1]} and {places[i]}");
        }
        // The list is sorted, so the first place being beyond 30 puts the others beyond it too.
        Assert.True(places[0] > 30f);
        Assert.Equal(pictures.Count, pictures.Select(p => p.Texture!.Id).Distinct().Count());
    }

    /// <summary>
    /// In these cases the hero is the profile skin divided by two and the card skin is the
    /// remainder plus 2. For 11 that gives hero 5 and skin 1 + 2 = 3; for 0 it gives hero 0 and
    /// skin 2.
    /// </summary>
    [Theory]
    // Profile skins 6 and 7 belong to hero 3 (skins 2 and 3 of its card).
    [InlineData(6, 3, 2)]
    [InlineData(7, 3, 3)]
    [InlineData(0, 0, 2)]
    [InlineData(11, 5, 3)]
    public void A_shop_skin_tile_shows_the_picture_of_its_hero_in_that_skin(int profileSkin, int hero, int skin)
    {
        using var scene = MenuTestScene.WithFreshMenu();
        var shop = scene.Engine.Objects.Select(o => o.GetComponent<ShopScreen>()).First(s => s != null)!;
        // Detail is read as a profile skin only for kinds from SkinEvie upwards, so an equal
        // number in another kind of offer cannot match. This relies on the order of the enum.
        var offer = ShopCatalog.Load().Offers(6).First(o => o.Kind >= PopupConfirmation.PurchaseSettings.SkinEvie && o.Detail == profileSkin);
        // The tile is found by a name joined from the offer's kind and price, so the shop must
        // keep that naming.
        var tile = shop.GameObject.GetComponentsInChildren<Button>(includeInactive: true)
            .First(b => b.GameObject.Name == "Offer " + offer.Kind + " " + offer.Price).GameObject;
        var picture = HeroPictureShelf.Of(scene.Engine).For(hero, skin);
        Assert.Same(picture.Texture, Raw(tile, "SkinPicture").Texture);
    }

    /// <summary>
    /// Both offers open in the same pop-up, one after the other, so the second half also proves
    /// that the picture left by the skin is switched off again.
    /// </summary>
    [Fact]
    public void The_purchase_pop_up_shows_a_skin_s_picture_and_other_offers_their_icon()
    {
        using var scene = MenuTestScene.WithFreshMenu();
        var shop = scene.Engine.Objects.Select(o => o.GetComponent<ShopScreen>()).First(s => s != null)!;
        var offers = ShopCatalog.Load().Offers(6);
        shop.Open(offers.First(o => o.Kind >= PopupConfirmation.PurchaseSettings.SkinEvie && o.Detail == 7));
        Assert.True(shop.popupPicture!.GameObject.ActiveSelf);
        Assert.False(shop.popupIcon!.GameObject.ActiveSelf);
        // Profile skin 7 is hero 3's third card skin, hence For(3, 3).
        Assert.Same(HeroPictureShelf.Of(scene.Engine).For(3, 3).Texture, shop.popupPicture.Texture);

        shop.Open(offers.First(o => o.Kind == PopupConfirmation.PurchaseSettings.Box));
        Assert.False(shop.popupPicture.GameObject.ActiveSelf);
        Assert.True(shop.popupIcon.GameObject.ActiveSelf);
        Assert.Equal("icon-chest", shop.popupIcon.Sprite);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    public void The_live_portrait_wears_the_skin_the_player_equips(int skin)
    {
        using var scene = MenuTestScene.WithFreshMenu();
        var p = scene.Profile;
        // Skin 1 is put on first, so the later change is a real one whatever the fresh profile had
        // equipped.
        p.playerData!.heroes[2] = p.playerData.heroes[2] with { unlocked = true, equipedSkin = 1 };
        var portrait = scene.Engine.Objects.Select(o => o.GetComponent<PortraitSkin>()).First(x => x != null && x.hero == 2)!;
        scene.Engine.Step(0.02f);
        Assert.Equal(1, portrait.Painted);

        // The skin comes first and the hero second. The portrait is read only after the next step,
        // when it has taken up the change.
        p.equipSkin(skin, 2);
        scene.Engine.Step(0.02f);
        Assert.Equal(skin, portrait.Painted);
        var colour = HeroPictureShelf.Of(scene.Engine).For(2, skin).BodyColor;
        Assert.Contains(Renderers(portrait.model!), r => Same(r.Color, colour));
        // The colour of skin 1 must be gone from the model, otherwise a repaint that missed some
        // body parts would pass.
        Assert.DoesNotContain(Renderers(portrait.model!), r => Same(r.Color, WeaponsConfig.Load().Look(2).BodyColor));
    }

    /// <summary>
    /// Profile skin 9 is hero 4's card skin 3 (9 = 4 × 2 + 1). Hero 4 is also the equipped one, and
    /// the emote's picture is looked up for that hero.
    /// </summary>
    [Fact]
    public void The_reward_window_shows_a_won_skin_and_emote_as_pictures_and_coins_as_an_icon()
    {
        using var scene = MenuTestScene.WithFreshMenu();
        var p = scene.Profile;
        p.playerData!.equipedHeroe = 4;
        var bonus = BonusManager.instance!;
        // Each grant counts its panel first, as the callers of the queue do.
        bonus.numberBonus++;
        bonus.generateSkinBonus(9);
        bonus.numberBonus++;
        bonus.generateEmoteBonus(7);
        bonus.numberBonus++;
        bonus.generateGoldBonus(30);
        bonus.ShowWindow();
        // The window may take a few frames to open, so the wait allows up to two seconds, and a
        // further 0.1 seconds pass before its panels are read.
        Assert.True(scene.StepUntil(() => bonus.Window!.ActiveInHierarchy, 2f));
        scene.Step(0.1f);
        var panels = Enumerable.Range(0, bonus.bonusParent!.ChildCount).Select(i => bonus.bonusParent.GetChild(i).GameObject).ToList();
        var shelf = HeroPictureShelf.Of(scene.Engine);

        var skin = panels.Single(x => x.GetComponent<SkinBonus>() != null);
        Assert.Same(shelf.For(4, 3).Texture, Raw(skin, "RewardPicture").Texture);
        var emote = panels.Single(x => x.GetComponent<EmoteBonus>() != null);
        var posed = shelf.ForEmote(4, 7);
        Assert.Equal(7, posed.Emote);
        Assert.Same(posed.Texture, Raw(emote, "RewardPicture").Texture);
        // The coin panel is recognised by what it lacks, a skin or emote component, together with
        // its coin icon. Single fails if no panel or more than one fits.
        var coins = panels.Single(x => x.GetComponent<SkinBonus>() == null && x.GetComponent<EmoteBonus>() == null && x.GetComponentsInChildren<Image>(includeInactive: true).Any(i => i.Sprite == "icon-coin"));
        Assert.DoesNotContain(coins.GetComponentsInChildren<RawImage>(includeInactive: true), r => r.GameObject.Name == "RewardPicture");
    }

    [Fact]
    public void A_picture_s_camera_draws_for_two_frames_after_each_change_then_stops()
    {
        using var scene = MenuTestScene.WithFreshMenu();
        var picture = HeroPictureShelf.Of(scene.Engine).For(2, 2);
        // Lets the drawing that follows the menu's creation run out, so the frames counted below
        // belong to Paint alone.
        scene.Step(0.1f);
        Assert.False(picture.Camera!.GameObject.ActiveSelf);

        picture.Paint(3);
        var drawn = 0;
        // Six frames are more than SnapshotFrames, so a camera that failed to stop would give a
        // higher count.
        for (var i = 0; i < 6; i++)
        {
            scene.Engine.Step(0.02f);
            // What the host would draw after this frame.
            drawn += picture.Camera.IsActiveAndEnabled ? 1 : 0;
        }
        Assert.Equal(HeroPicture.SnapshotFrames, drawn);
        Assert.Equal(3, picture.Skin);
    }

    [Fact]
    public void The_emote_carousel_shows_the_emote_s_pose_on_the_open_hero_in_its_equipped_skin()
    {
        using var scene = MenuTestScene.WithFreshMenu();
        var p = scene.Profile;
        p.playerData!.heroes[1] = p.playerData.heroes[1] with { unlocked = true, equipedSkin = 3 };
        var details = scene.Engine.Objects.First(o => o.Name == "Hero1").GetComponentsInChildren<Button>(includeInactive: true)
            .First(b => b.GameObject.Name == "Details");
        details.OnClick.Invoke();
        scene.Engine.Step(0.02f);
        var emotes = scene.Engine.Objects.Select(o => o.GetComponent<EmoteManager>()).First(e => e != null)!;
        var preview = Raw(scene.Engine.Objects.First(o => o.Name == "HeroScreen"), "EmotePicture");
        // Works back from the texture in the preview to the picture that owns it, so the test
        // checks what the screen shows and not what the shelf would hand out.
        var picture = scene.Engine.Objects.Select(o => o.GetComponent<HeroPicture>())
            .First(x => x != null && ReferenceEquals(x.Texture, preview.Texture))!;
        Assert.Equal(1, picture.Hero);
        Assert.Equal(3, picture.Skin);
        Assert.Equal(p.getEmote(), picture.Emote);

        var arm = picture.Model!.Pose.ArmRight!;
        var before = arm.LocalEulerAngles;
        emotes.showNextEmote();
        // No step lies between the call and these checks, so the carousel must change the emote
        // and the pose at once.
        Assert.Equal(emotes.index, picture.Emote);
        // Emotes 0 and 1 hold the arms differently (a wave, then both arms up).
        Assert.NotEqual(before, arm.LocalEulerAngles);
        // The first call goes from emote 1 back to 0, the second wraps past the start to maxIndex.
        emotes.showPreviousEmote();
        emotes.showPreviousEmote();
        Assert.Equal(emotes.maxIndex, picture.Emote);
        // The last change of pose has not been drawn yet, since no frame has run, so the camera
        // must still be on.
        Assert.True(picture.Camera!.GameObject.ActiveSelf);
    }
}
