using System.Numerics;
using Skirmish.Game.Scenes;
using Skirmish.Platform.Core;
using Skirmish.Platform.Input;
using Skirmish.Platform.Rendering;

namespace Skirmish.Game.Tests.Scenes;

public class SandboxSceneTests
{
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
        Assert.Equal(1f, SandboxMover.KeyDirection(input).Length(), 4);
        input.PressKey(Key.S);
        input.PressKey(Key.A);
        Assert.Equal(Vector3.Zero, SandboxMover.KeyDirection(input));
    }

    [Fact]
    public void Space_pulses_the_cube_and_it_settles_back()
    {
        var engine = LoadSandbox();
        var player = engine.FindWithTag("Player")!;
        var pulse = player.GetComponent<SandboxPulse>()!;
        engine.Step(0.02f);
        engine.Input.PressKey(Key.Space);
        engine.Step(0.02f);
        engine.Input.ReleaseKey(Key.Space);
        Assert.Equal(1, pulse.Count);
        var peak = 0f;
        for (var i = 0; i < 60; i++)
        {
            engine.Step(0.02f);
            peak = MathF.Max(peak, player.Transform.LocalScale.X);
        }
        Assert.Equal(pulse.Peak, peak, 1);
        Assert.Equal(Vector3.One, player.Transform.LocalScale);
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(1f / 3f, 1.6f)]
    [InlineData(1f, 1f)]
    public void The_pulse_peaks_at_a_third(float share, float expected) => Assert.Equal(expected, SandboxPulse.Factor(share, 1.6f), 4);
}
