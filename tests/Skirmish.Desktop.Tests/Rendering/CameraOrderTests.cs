/*
 * Checks which cameras are drawn and in what order, which layers a camera draws, and which part of
 * a render texture a raw image takes. The camera tests create real cameras in an engine, whose
 * CameraRegistry supplies the list that Split divides.
 */
using Skirmish.Desktop.Rendering;
using Skirmish.Desktop.Ui;
using Skirmish.Platform.Core;
using Skirmish.Platform.Rendering;
using Skirmish.Platform.UI;

namespace Skirmish.Desktop.Tests.Rendering;

public class CameraOrderTests
{
    private static Camera Add(Engine engine, string name, float depth, RenderTexture? target = null)
    {
        var cam = new GameObject(name, engine).AddComponent<Camera>();
        cam.Depth = depth;
        cam.TargetTexture = target;
        return cam;
    }

    [Fact]
    public void Off_screen_cameras_are_split_out_and_both_lists_run_by_depth_keeping_ties_in_order()
    {
        var engine = new Engine();
        Engine.Current = engine;
        var texture = new RenderTexture(64, 64);
        var released = new RenderTexture(64, 64);
        // A camera whose target has been released must land in neither list; falling back to the
        // screen would draw it over the others.
        released.Release();
        var high = Add(engine, "high", 5);
        var a = Add(engine, "a", 0);
        var map = Add(engine, "map", 0, texture);
        var b = Add(engine, "b", 0);
        Add(engine, "gone", 0, released);
        var low = Add(engine, "low", -1);
        // At -9 this camera would come first on screen if Enabled were ignored.
        var off = Add(engine, "off", -9);
        off.Enabled = false;

        var offScreen = new List<Camera>();
        var onScreen = new List<Camera>();
        CameraOrder.Split(engine.Service<CameraRegistry>().Cameras, offScreen, onScreen);
        Assert.Equal(new[] { map }, offScreen);
        Assert.Equal(new[] { low, a, b, high }, onScreen);
    }

    /// <summary>
    /// A layer is drawn when its bit is set in the mask. Layer 31 is the sign bit, so a test for a
    /// result above zero would miss it.
    /// </summary>
    [Theory]
    [InlineData(~0, 0, true)]
    [InlineData(~0, 31, true)]
    [InlineData(1 << 3, 3, true)]
    [InlineData(1 << 3, 4, false)]
    [InlineData(~(1 << 8), 8, false)]
    public void Culling_masks_pick_layers(int mask, int layer, bool drawn)
    {
        var engine = new Engine();
        Engine.Current = engine;
        var cam = Add(engine, "c", 0);
        cam.CullingMask = mask;
        Assert.Equal(drawn, CameraOrder.Draws(cam, layer));
    }

    /// <summary>
    /// The negative height asks raylib to flip the image, since OpenGL render textures are stored
    /// bottom row first. For the upper right quarter, 0.5 of 320 by 200 gives offset and size 160
    /// and 100.
    /// </summary>
    [Fact]
    public void Raw_images_take_their_uv_part_of_a_render_texture_upright()
    {
        var whole = UiGeometry.RenderTextureSource(new ScreenRect(0, 0, 1, 1), 320, 200);
        Assert.Equal((0f, 0f, 320f, -200f), (whole.X, whole.Y, whole.Width, whole.Height));
        var upperRight = UiGeometry.RenderTextureSource(new ScreenRect(0.5f, 0.5f, 0.5f, 0.5f), 320, 200);
        Assert.Equal((160f, 100f, 160f, -100f), (upperRight.X, upperRight.Y, upperRight.Width, upperRight.Height));
    }
}
