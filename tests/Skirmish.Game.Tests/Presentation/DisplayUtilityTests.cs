/*
 * Tests the small display components and helpers: grass fading, window size and frame rate, the
 * frame rate label, models rendered into textures, timed disabling, reparenting, and button and
 * scroll view helpers. A typical test creates an engine, builds objects in it, advances it with
 * Step at 0.02 seconds a frame, and reads back component fields or the engine's DisplayRequests
 * service. A few components act when added or when called directly, and those tests take no step.
 */
using System.Numerics;
using Skirmish.Configuration;
using Skirmish.Game.Presentation;
using Skirmish.Platform.Core;
using Skirmish.Platform.Input;
using Skirmish.Platform.Rendering;
using Skirmish.Platform.UI;

namespace Skirmish.Game.Tests.Presentation;

public class DisplayUtilityTests
{
    /// <summary>
    /// Also makes the engine the current one, a static setting, so the latest call wins where a
    /// test creates several engines.
    /// </summary>
    private static Engine NewEngine()
    {
        var engine = new Engine();
        Engine.Current = engine;
        return engine;
    }

    /// <summary>
    /// Alpha starts at 0.55 and rises by 0.3 per unit until it stops at 1: distance 0.5 gives 0.55
    /// + 0.15 = 0.7, and 1.5 gives 0.55 + 0.45 = 1. Distance 7 checks the upper limit.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.55f)]
    [InlineData(0.5f, 0.7f)]
    [InlineData(1f, 0.85f)]
    [InlineData(1.5f, 1f)]
    [InlineData(7f, 1f)]
    public void Grass_is_partly_see_through_under_the_tracked_object_and_opaque_from_one_and_a_half_units(float distance, float alpha)
    {
        var engine = NewEngine();
        var tracked = new GameObject("Hero", engine).Transform;
        var tuft = new GameObject("Tuft", engine);
        var blade = new GameObject("Blade", engine);
        // The renderer sits on a child while the controller is on the parent, so the fade has to
        // reach down the hierarchy.
        blade.Transform.SetParent(tuft.Transform, false);
        var renderer = blade.AddComponent(new MeshRenderer { Color = new Rgba(0.2f, 0.7f, 0.3f) });
        tuft.AddComponent(new GrassController { TrackedObject = tracked });
        tuft.Transform.Position = new Vector3(distance, 0f, 0f);

        engine.Step(0.02f);

        Assert.Equal(alpha, GrassController.AlphaAt(distance), 4);
        Assert.Equal(alpha, renderer.Color.A, 4);
        // Only the alpha may change; the tint set above must survive.
        Assert.Equal((0.2f, 0.7f, 0.3f), (renderer.Color.R, renderer.Color.G, renderer.Color.B));
    }

    [Fact]
    public void The_arena_grass_scatters_every_tuft_inside_its_patches_the_same_way_each_time()
    {
        var config = GrassConfig.Load();
        // Each build gets a new engine, so equal positions can only come from a repeatable scatter
        // and not from shared objects.
        var first = GrassTufts.Build(NewEngine(), config, null).Select(t => t.Transform.Position).ToList();
        var second = GrassTufts.Build(NewEngine(), config, null).Select(t => t.Transform.Position).ToList();

        Assert.Equal(config.Patches.Sum(p => p.Tufts), first.Count);
        Assert.Equal(first, second);
        // Distance is measured on the ground plane from X and Z, leaving height out, and the small
        // margin absorbs float rounding at a patch's edge. Any patch may hold the tuft.
        Assert.All(first, at => Assert.Contains(config.Patches, p => Vector2.Distance(new Vector2(at.X, at.Z), new Vector2(p.X, p.Z)) <= p.Radius + 1e-3f));
    }

    [Theory]
    [InlineData(true, 1280, 720)]
    [InlineData(false, 720, 1280)]
    public void Resolution_asks_for_the_window_turned_for_landscape_and_sixty_frames_a_second(bool landscape, int width, int height)
    {
        var engine = NewEngine();
        new GameObject("Display", engine).AddComponent(new Resolution { landscape = landscape });
        engine.Step(0.02f);

        var display = engine.Service<DisplayRequests>();
        // The last value counts the requests: one step asks for the size once, and in a window
        // rather than full screen.
        Assert.Equal((width, height, false, 1), (display.RequestedWidth, display.RequestedHeight, display.RequestedFullScreen, display.ResolutionRequests));
        Assert.Equal(60, display.TargetFrameRate);
    }

    [Fact]
    public void Screen_resolution_sets_the_size_but_leaves_the_frame_rate()
    {
        var engine = NewEngine();
        new GameObject("Display", engine).AddComponent(new ScreenResolution { landscape = true, frameRate = 30 });
        engine.Step(0.02f);

        var display = engine.Service<DisplayRequests>();
        Assert.Equal((1280, 720), (display.RequestedWidth, display.RequestedHeight));
        // The frameRate of 30 set above is not passed on; -1 is what the service holds while
        // nobody has asked for a rate.
        Assert.Equal(-1, display.TargetFrameRate);
    }

    [Fact]
    public void Display_settings_size_the_window_only_when_given_and_keep_the_hosts_cap_unless_one_is_set()
    {
        var plain = NewEngine();
        // With no settings the window is left alone: no resolution request and no frame rate.
        DisplayBoot.Start(plain, SettingsSource.Load(null, new Dictionary<string, string>()));
        plain.Step(0.02f);
        Assert.Equal((0, -1), (plain.Service<DisplayRequests>().ResolutionRequests, plain.Service<DisplayRequests>().TargetFrameRate));

        var landscape = NewEngine();
        // The landscape setting alone is enough to request a size, 1280 by 720, and it still
        // leaves the frame rate at -1.
        DisplayBoot.Start(landscape, SettingsSource.Load(null, new Dictionary<string, string> { [DisplayBoot.LandscapeSetting] = "true" }));
        landscape.Step(0.02f);
        Assert.Equal((1280, 720, -1), (landscape.Service<DisplayRequests>().RequestedWidth, landscape.Service<DisplayRequests>().RequestedHeight, landscape.Service<DisplayRequests>().TargetFrameRate));

        var sized = NewEngine();
        // Width 800 and height 1400 come out as 1400 by 800, turned to landscape although the
        // landscape setting is not given.
        DisplayBoot.Start(sized, SettingsSource.Load(null, new Dictionary<string, string> { [DisplayBoot.WidthSetting] = "800", [DisplayBoot.HeightSetting] = "1400", [DisplayBoot.FrameRateSetting] = "90" }));
        sized.Step(0.02f);
        var display = sized.Service<DisplayRequests>();
        Assert.Equal((1400, 800, 90), (display.RequestedWidth, display.RequestedHeight, display.TargetFrameRate));
    }

    [Fact]
    public void The_frame_rate_label_shows_on_F3_with_the_estimate_then_the_measured_rate_half_a_second_later()
    {
        var engine = NewEngine();
        var panel = FramesPerSecPanel.Build(engine);
        var text = panel.Label!.GetComponent<Text>()!;
        // A few frames without the key show that the label stays hidden by itself.
        for (var i = 0; i < 5; i++)
        {
            engine.Step(0.02f);
        }
        Assert.False(panel.Label.ActiveSelf);

        // The key is held for one frame and released for the next, so the label gets one press to
        // react to.
        engine.Input.PressKey(Key.F3);
        engine.Step(0.02f);
        engine.Input.ReleaseKey(Key.F3);
        engine.Step(0.02f);

        Assert.True(panel.Label.ActiveSelf);
        // Right after opening, the text is a bare number; the "fps" ending appears with the first
        // measured value.
        Assert.Matches("^[0-9]+$", text.Value);
        // 30 frames of 0.02 seconds make 0.6 seconds, just past the half-second measuring time,
        // and 1 / 0.02 gives the 50 expected below.
        for (var i = 0; i < 30; i++)
        {
            engine.Step(0.02f);
        }
        Assert.Equal("50 fps", text.Value);
        Assert.Equal(50, panel.Label.GetComponent<FramesPerSec>()!.FramesSec);
    }

    [Fact]
    public void A_model_set_up_for_a_picture_sits_twenty_two_units_from_the_others_and_renders_into_its_own_texture()
    {
        var engine = NewEngine();
        var renderer = new GameObject("Renderer", engine);
        var camera = new GameObject("Camera", engine).AddComponent<Camera>();
        camera.Transform.SetParent(renderer.Transform, false);
        var sprite = renderer.AddComponent(new Sprite3DRender { camera = camera });
        var model = new GameObject("Skully", engine);

        sprite.Initalize(model, 2);

        // Index 2 puts the renderer at x = 48, which fits two spacings of 22 plus 4. Other indexes
        // land elsewhere, so that one camera does not catch another's model.
        Assert.Equal(48f, renderer.Transform.Position.X);
        Assert.Same(renderer.Transform, model.Transform.Parent);
        Assert.Equal((512, 512, 16, "Skully Renderer"), (sprite.Texture!.Width, sprite.Texture.Height, sprite.Texture.DepthBits, sprite.Texture.Name));
        // The camera must draw into this very texture, or the picture made from it would stay
        // empty.
        Assert.Same(sprite.Texture, camera.TargetTexture);
    }

    /// <summary>
    /// With 0 the object goes off in its first frame. With 0.1, five frames of 0.02 only bring the
    /// time up to the limit, and the sixth switches it off.
    /// </summary>
    [Theory]
    [InlineData(0f, 1)]
    [InlineData(0.1f, 6)]
    public void Disable_after_time_switches_the_object_off_after_its_time_counted_from_being_switched_on(float seconds, int frames)
    {
        var engine = NewEngine();
        var obj = new GameObject("Flash", engine);
        obj.AddComponent(new DisableAfterTime { timeToDisable = seconds });

        var ran = 0;
        // The cap of 100 frames turns an object that never goes off into a failed count instead of
        // an endless loop.
        while (obj.ActiveSelf && ran < 100)
        {
            engine.Step(0.02f);
            ran++;
        }
        Assert.Equal(frames, ran);

        obj.SetActive(true);
        // Switching the object on has already reset the timer, before any step, so a reused object
        // gets its full time again.
        Assert.Equal(0f, obj.GetComponent<DisableAfterTime>()!.time_);
    }

    [Fact]
    public void Change_parent_moves_the_object_and_without_a_parent_reports_the_missing_field_and_leaves_it()
    {
        var engine = NewEngine();
        var parent = new GameObject("Holder", engine).Transform;
        var moved = new GameObject("Item", engine);
        moved.AddComponent(new ChangeParent { RuntimeParent = parent });
        var stays = new GameObject("Orphan", engine);
        var change = stays.AddComponent(new ChangeParent());

        // No step has run: the component moves its object as soon as it is added.
        Assert.Same(parent, moved.Transform.Parent);
        Assert.Null(stays.Transform.Parent);
        // Adding the component without a parent did not throw here, so the test calls Apply itself
        // to see the exception and the object's name in it.
        var error = Assert.Throws<FieldReferenceException>(change.Apply);
        Assert.Equal("Orphan is missing field reference for ToClone", error.Message);
    }

    [Fact]
    public void Auto_color_text_colours_once_from_its_button_and_again_only_when_asked()
    {
        var engine = NewEngine();
        var buttonObj = new GameObject("Button", engine);
        var button = buttonObj.AddComponent<Button>();
        var textObj = new GameObject("Label", engine);
        textObj.Transform.SetParent(buttonObj.Transform, false);
        var text = textObj.AddComponent<Text>();
        var auto = textObj.AddComponent(new AutoColorText { colorActive = Rgba.White, colorInactive = Rgba.Black });

        engine.Step(0.02f);
        Assert.Equal(Rgba.White, text.Color);

        button.Interactable = false;
        engine.Step(0.02f);
        // The text keeps its first colour although the button is now disabled, because the
        // component does not watch the button. Code that changes Interactable has to call
        // updateColor as well.
        Assert.Equal(Rgba.White, text.Color);

        auto.updateColor();
        engine.Step(0.02f);
        Assert.Equal(Rgba.Black, text.Color);
    }

    [Fact]
    public void Center_dummy_asks_its_scroll_view_to_centre_on_it()
    {
        var engine = NewEngine();
        var view = new GameObject("View", engine);
        // The view is 400 wide and the content 2000, which leaves room to scroll; with content no
        // wider than the view there would be little reason for it to move.
        view.AddComponent<RectTransform>().SizeDelta = new Vector2(400f, 100f);
        view.AddComponent<Canvas>();
        var scroll = view.AddComponent<ScrollView>();
        var content = new GameObject("Content", engine);
        content.Transform.SetParent(view.Transform, false);
        var contentRect = content.AddComponent<RectTransform>();
        contentRect.SizeDelta = new Vector2(2000f, 100f);
        scroll.Content = contentRect;
        var item = new GameObject("Item", engine);
        item.Transform.SetParent(content.Transform, false);
        var itemRect = item.AddComponent<RectTransform>();
        itemRect.AnchoredPosition = new Vector2(600f, 0f);
        itemRect.SizeDelta = new Vector2(100f, 100f);
        var dummy = item.AddComponent<CenterDummy>();
        var before = contentRect.AnchoredPosition;

        dummy.ApplyCentering();

        // The dummy was given no reference, so it must have found the scroll view above it in the
        // hierarchy.
        Assert.Same(scroll, dummy.centerScript);
        // Checks that the content moved, not where it ended up.
        Assert.NotEqual(before, contentRect.AnchoredPosition);
    }

    [Fact]
    public void Remap_follows_its_formula_as_written()
    {
        // ((h1 - l1) * (t - l0) + l1) / (h0 - l0)
        Assert.Equal(((10f - 2f) * (3f - 1f) + 2f) / (5f - 1f), GrassController.Remap(1f, 5f, 2f, 10f, 3f));
    }
}
