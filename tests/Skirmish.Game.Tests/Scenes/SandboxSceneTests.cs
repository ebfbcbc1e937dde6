/*
 * Runs the sandbox scene, and briefly the render stress scene, in a headless engine. Most tests
 * load the scene with LoadSandbox, find objects by tag or component, feed keys or pointer events
 * and step time by 0.02 s. They then check movement against a wall, the trigger pad, the pulse
 * with its particles and sound, and the reload through a fade. The key direction tests need only
 * an InputState.
 */
using System.Numerics;
using Skirmish.Game.Scenes;
using Skirmish.Platform.Audio;
using Skirmish.Platform.Core;
using Skirmish.Platform.Effects;
using Skirmish.Platform.Scenes;
using Skirmish.Platform.Input;
using Skirmish.Platform.Rendering;
using Skirmish.Platform.UI;

namespace Skirmish.Game.Tests.Scenes;

public class SandboxSceneTests
{
    /// <summary>
    /// Makes the new engine current before the scenes are registered and loaded, so objects and
    /// lookups such as Camera.Main belong to this test's engine.
    /// </summary>
    private static Engine LoadSandbox()
    {
        var engine = new Engine();
        Engine.Current = engine;
        SceneRegistry.RegisterAll(engine);
        engine.Scenes.LoadNow(SandboxScene.Name);
        return engine;
    }

    [Fact]
    public void Builds_a_camera_looking_down_at_35_degrees_onto_the_player()
    {
        var engine = LoadSandbox();
        engine.Step(0.02f);
        var cam = Camera.Main;
        Assert.NotNull(cam);
        Assert.True(cam.Orthographic);
        // Forward has unit length, so its downward part is the sine of the pitch: at 35 degrees Y
        // is about -0.574, and the arcsine gives 35 back.
        var down = MathF.Asin(-cam.Transform.Forward.Y) * 180f / MathF.PI;
        Assert.Equal(35f, down, 2);
        var player = engine.FindWithTag("Player");
        Assert.NotNull(player);
        var onScreen = cam.WorldToScreenPoint(player.Transform.Position);
        Assert.InRange(onScreen.X, 0, engine.Input.ScreenSize.X);
        Assert.InRange(onScreen.Y, 0, engine.Input.ScreenSize.Y);
        Assert.Contains(engine.FindObjectsOfType<MeshRenderer>(), r => r.BlobShadow);
        Assert.Contains(engine.FindObjectsOfType<MeshRenderer>(), r => r.GameObject.GetComponent<SandboxTriggerPad>() != null);
    }

    [Theory]
    [InlineData(Key.W, 0f, 1f)]
    [InlineData(Key.Up, 0f, 1f)]
    [InlineData(Key.S, 0f, -1f)]
    [InlineData(Key.A, -1f, 0f)]
    [InlineData(Key.Right, 1f, 0f)]
    public void Keys_give_a_ground_direction(Key key, float x, float z)
    {
        var input = new InputState();
        input.PressKey(key);
        Assert.Equal(new Vector3(x, 0, z), SandboxMover.KeyDirection(input));
    }

    [Fact]
    public void Diagonals_are_not_faster_and_opposite_keys_cancel()
    {
        var input = new InputState();
        input.PressKey(Key.W);
        input.PressKey(Key.D);
        // W and D together point along (1, 0, 1), which is 1.41 long, so the direction has to be
        // scaled back to length 1.
        Assert.Equal(1f, SandboxMover.KeyDirection(input).Length(), 4);
        // All four keys are now held. Each pair adds up to zero, and the zero vector must come
        // through the scaling as zero, not NaN.
        input.PressKey(Key.S);
        input.PressKey(Key.A);
        Assert.Equal(Vector3.Zero, SandboxMover.KeyDirection(input));
    }

    /// <summary>
    /// Holds the keys for about the given time in 0.02 s steps, then releases them and steps once
    /// more so that the release is seen. With no keys it simply lets time pass.
    /// </summary>
    private static void Hold(Engine engine, float seconds, params Key[] keys)
    {
        foreach (var k in keys)
        {
            engine.Input.PressKey(k);
        }
        for (var t = 0f; t < seconds; t += 0.02f)
        {
            engine.Step(0.02f);
        }
        foreach (var k in keys)
        {
            engine.Input.ReleaseKey(k);
        }
        engine.Step(0.02f);
    }

    [Fact]
    public void The_cube_slides_along_a_wall_instead_of_passing_through()
    {
        var engine = LoadSandbox();
        var cube = engine.FindWithTag("Player")!;
        engine.Step(0.02f);
        var start = cube.Transform.Position;
        // Up and to the right runs into the inner wall whose south face is at z = -3 (x from 1 to 7).
        Hold(engine, 1.2f, Key.W, Key.D);
        var end = cube.Transform.Position;
        // The cube's centre has to stay half a unit short of the wall face at z = -3, so -3.5 is
        // the limit, with 0.02 of slack for contact.
        Assert.True(end.Z <= -3.5f + 0.02f, $"the cube went into the wall: z = {end.Z}");
        Assert.True(end.Z > start.Z + 0.5f, "the cube moved up to the wall");
        // The travel in x shows sliding: a cube that merely stopped at the wall would also pass
        // the two checks above.
        Assert.True(end.X > start.X + 4f, $"the cube slid along the wall: x went from {start.X} to {end.X}");
    }

    [Fact]
    public void The_pad_changes_colour_while_the_cube_stands_on_it()
    {
        var engine = LoadSandbox();
        var pad = engine.FindObjectOfType<SandboxTriggerPad>()!;
        var renderer = pad.GetComponent<MeshRenderer>()!;
        var fill = engine.FindObjectOfType<SandboxCharge>()!.Fill!;
        engine.Step(0.02f);
        Assert.Equal(0, pad.Occupants);
        Assert.Equal(pad.EmptyColor, renderer.Color);

        Hold(engine, 1.5f, Key.Up);
        Assert.Equal(1, pad.Occupants);
        Assert.Equal(pad.OccupiedColor, renderer.Color);
        // Taken on arrival, so the later comparison measures only the filling that happens while
        // the cube stands still.
        var arrived = fill.FillAmount;
        Hold(engine, 0.5f);
        Assert.Equal(1, pad.Occupants);
        Assert.True(fill.FillAmount > arrived + 0.2f, "the bar fills while the cube stays on the pad");

        // Going back for as long as it came takes the cube off the pad again.
        Hold(engine, 1.5f, Key.Down);
        Assert.Equal(0, pad.Occupants);
        Assert.Equal(pad.EmptyColor, renderer.Color);
    }

    [Fact]
    public void Space_or_the_button_pulses_the_cube_and_it_settles_back()
    {
        var engine = LoadSandbox();
        var player = engine.FindWithTag("Player")!;
        var pulse = player.GetComponent<SandboxPulse>()!;
        engine.Step(0.02f);
        engine.Input.PressKey(Key.Space);
        engine.Step(0.02f);
        engine.Input.ReleaseKey(Key.Space);
        Assert.Equal(1, pulse.Count);
        // The scale rises and falls between steps, so the largest value seen over 60 steps (1.2 s)
        // stands for the peak. It is compared to one decimal because a step may miss the exact
        // top.
        var peak = 0f;
        for (var i = 0; i < 60; i++)
        {
            engine.Step(0.02f);
            peak = MathF.Max(peak, player.Transform.LocalScale.X);
        }
        Assert.Equal(pulse.Peak, peak, 1);
        // The scale must be exactly one again, or repeated pulses would slowly change the cube's
        // size.
        Assert.Equal(Vector3.One, player.Transform.LocalScale);

        var button = engine.FindObjectOfType<Button>()!;
        var centre = button.GetComponent<RectTransform>()!.ScreenRect.Center;
        var ui = engine.Service<UiEventSystem>();
        ui.PointerDown(-1, centre);
        ui.PointerUp(-1, centre);
        // No step runs between the click and this check, so the button has to trigger the pulse
        // directly from the pointer event.
        Assert.Equal(2, pulse.Count);
    }

    [Fact]
    public void A_pulse_bursts_particles_and_plays_a_sound()
    {
        var engine = LoadSandbox();
        var audio = engine.Service<AudioSystem>();
        audio.RegisterDefaults();
        var player = engine.FindWithTag("Player")!;
        engine.Step(0.02f);
        var pending = new List<AudioCommand>();
        // Empties the queue of anything the scene asked for while loading, so that what is drained
        // later comes from the pulse.
        audio.DrainCommands(pending);
        player.GetComponent<SandboxPulse>()!.Pulse();
        engine.Step(0.02f);
        Assert.True(player.GetComponent<ParticleSystem>()!.ParticleCount > 0);
        // The list is reused, so commands from the first drain must not be able to satisfy the
        // check.
        pending.Clear();
        audio.DrainCommands(pending);
        Assert.Contains(pending, c => c.Kind == AudioCommandKind.Play && c.Clip?.Name == "pickup");
    }

    [Fact]
    public void R_reloads_the_sandbox_through_a_fade()
    {
        var engine = LoadSandbox();
        var fader = engine.Service<SceneFader>();
        var before = engine.FindWithTag("Player");
        engine.Step(0.02f);
        engine.Input.PressKey(Key.R);
        engine.Step(0.02f);
        engine.Input.ReleaseKey(Key.R);
        Assert.True(fader.IsFading);
        // Stops after 100 steps (2 s) even if the fade never ends; the check after the loop then
        // reports it.
        for (var i = 0; i < 100 && fader.IsFading; i++)
        {
            engine.Step(0.02f);
        }
        Assert.False(fader.IsFading);
        Assert.Equal(0f, fader.OverlayColor.A);
        var after = engine.FindWithTag("Player");
        Assert.NotNull(after);
        // A new player and a destroyed old one together prove a real reload; a fade alone would
        // leave the same object in place.
        Assert.NotSame(before, after);
        Assert.True(before!.IsDestroyed);
    }

    [Fact]
    public void The_render_stress_scene_builds_and_runs()
    {
        var engine = new Engine();
        Engine.Current = engine;
        SceneRegistry.RegisterAll(engine);
        engine.Scenes.LoadNow(RenderStressScene.Name);
        for (var i = 0; i < 10; i++)
        {
            engine.Step(0.02f);
        }
        // Each projectile carries one orbit component, so the count shows that all of them were
        // built and are still there after ten steps.
        Assert.Equal(RenderStressScene.Projectiles, engine.FindObjectsOfType<StressOrbit>().Count);
        Assert.NotNull(Camera.Main);
        Assert.True(engine.FindObjectsOfType<MeshRenderer>().Count > 1000);
    }
}
