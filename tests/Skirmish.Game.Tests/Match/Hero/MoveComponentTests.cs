/*
 * The tests drive a MoveComponent by hand and check the smoothed direction, relative to the
 * facing, that it derives from a stick input. Make builds an engine and an object with a fixed
 * facing and camera turn, and Drive feeds the same input for a number of 0.02 s frames. The
 * direction approaches its target over several frames, so most tests run 30 frames, 0.6 s, before
 * comparing.
 */
using System.Numerics;
using Skirmish.Game.Match;
using Skirmish.Platform.Core;
using Skirmish.Platform.Mathematics;

namespace Skirmish.Game.Tests.Match;

public sealed class MoveComponentTests
{
    private static MoveComponent Make(float facingDegrees, float cameraYaw = 0f)
    {
        var engine = new Engine();
        Engine.Current = engine;
        var obj = new GameObject("hero", engine);
        obj.Transform.Rotation = Quat.Euler(0, facingDegrees, 0);
        var move = obj.AddComponent<MoveComponent>();
        move.CameraYaw = () => cameraYaw;
        return move;
    }

    /// <summary>Runs the component as the character does: the input becomes the direction, then the update runs.</summary>
    private static void Drive(Engine engine, MoveComponent move, Vector2 input, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            engine.Step(0.02f);
            move.setDirection(input);
            move.updatePosition(input);
        }
    }

    /// <summary>
    /// The input is turned counter-clockwise by the facing plus the camera turn: up (0, 1) at a
    /// facing of 90 becomes (-1, 0). The move direction is the plain input times 6 and is turned by
    /// neither of them.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f, 1f, 0f)]
    [InlineData(0f, -1f, 0f, -1f, 0f)]
    [InlineData(90f, 0f, 1f, -1f, 0f)]
    [InlineData(0f, 0f, 1f, 0f, 1f)]
    [InlineData(0f, 1f, 0f, -1f, 0f, 180f)]
    public void The_direction_tends_to_the_input_relative_to_the_facing(
        float facing, float x, float y, float ex, float ey, float cameraYaw = 0f)
    {
        var move = Make(facing, cameraYaw);
        Drive(move.Engine, move, new Vector2(x, y), 30);
        Assert.Equal(ex, move.getDirection().X, 2);
        Assert.Equal(ey, move.getDirection().Y, 2);
        Assert.Equal(new Vector3(x, 0, y) * 6f, move.getMoveDirection());
        Assert.Equal(1f, move.getMagnitude(), 4);
    }

    [Fact]
    public void No_input_with_no_direction_stays_at_rest()
    {
        var move = Make(0);
        Drive(move.Engine, move, Vector2.Zero, 5);
        Assert.Equal(Vector2.Zero, move.getDirection());
        Assert.Equal(Vector3.Zero, move.getMoveDirection());
    }

    /// <summary>
    /// Release does not stop the direction at once; 0.6 s is enough to bring it from 1 to below
    /// 0.01, well under the 0.23 threshold.
    /// </summary>
    [Fact]
    public void A_released_input_decays_below_the_moving_threshold()
    {
        var move = Make(0);
        Drive(move.Engine, move, new Vector2(1, 0), 30);
        Assert.True(move.isMoving());
        Drive(move.Engine, move, Vector2.Zero, 30);
        Assert.False(move.isMoving());
        Assert.True(move.getDirection().Length() < 0.01f);
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(180f, -1f)]
    public void The_main_camera_turn_is_added_to_the_relative_angle(float yaw, float expectedY)
    {
        var move = Make(0);
        // Without a yaw function the component uses the camera found in the engine. The camera is
        // also pitched by 35 degrees, which must not change the result.
        move.CameraYaw = null;
        var cam = new GameObject("camera", move.Engine).AddComponent<Skirmish.Platform.Rendering.Camera>();
        cam.Transform.Rotation = Quat.Euler(35, yaw, 0);
        Drive(move.Engine, move, new Vector2(0, 1), 30);
        Assert.Equal(expectedY, move.getDirection().Y, 2);
    }
}
