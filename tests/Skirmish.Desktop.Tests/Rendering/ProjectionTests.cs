/*
 * Compares two routes from the world to the screen: the matrices used for drawing, through
 * ScreenSpace.ProjectToWindow, and the camera's own WorldToScreenPoint and ScreenPointToRay.
 * MakeCamera supplies the posed camera for both. Window points have y running down and engine
 * points have y running up, so ScreenSpace.ToEngine must come between the two routes. Further
 * tests check that the picture is not mirrored and that the flip undoes itself.
 */
using System.Numerics;
using Skirmish.Desktop.Rendering;
using Skirmish.Platform.Core;
using Skirmish.Platform.Mathematics;
using Skirmish.Platform.Rendering;

namespace Skirmish.Desktop.Tests.Rendering;

/// <summary>The renderer draws with the camera's matrices; picking uses the camera's own ray. They must agree to the pixel.</summary>
public class ProjectionTests
{
    /// <summary>
    /// The screen size set on the engine must be the one the caller passes to ProjectToWindow, or
    /// the two routes would work with different sizes. Both the orthographic size and the field of
    /// view are set, so either kind of camera has its value.
    /// </summary>
    private static Camera MakeCamera(bool ortho, Vector3 euler, Vector3 position, Vector2 screen)
    {
        var engine = new Engine();
        Engine.Current = engine;
        engine.Input.ScreenSize = screen;
        var obj = new GameObject("cam", engine);
        obj.Transform.Rotation = Quat.Euler(euler);
        obj.Transform.Position = position;
        var cam = obj.AddComponent<Camera>();
        cam.Orthographic = ortho;
        cam.OrthographicSize = 7f;
        cam.FieldOfView = 60f;
        return cam;
    }

    /// <summary>
    /// The orthographic poses look from opposite sides, which would expose a swapped axis. The last
    /// pose adds a roll of 5 degrees, so right and up are no longer level or upright.
    /// </summary>
    public static TheoryData<bool, Vector3, Vector3> Poses => new()
    {
        { true, new Vector3(35, 0, 0), new Vector3(0, 20, -28) },
        { true, new Vector3(35, 180, 0), new Vector3(0, 20, 28) },
        { false, new Vector3(35, 0, 0), new Vector3(0, 12, -16) },
        { false, new Vector3(20, -40, 5), new Vector3(6, 8, -9) },
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void Drawn_points_are_where_picking_rays_go(bool ortho, Vector3 euler, Vector3 position)
    {
        var screen = new Vector2(1280, 720);
        var cam = MakeCamera(ortho, euler, position, screen);
        var points = new[] { Vector3.Zero, new Vector3(3, 0, 2), new Vector3(-4, 1.5f, -1), new Vector3(2, 0.5f, 5) };
        foreach (var world in points)
        {
            var window = ScreenSpace.ProjectToWindow(world, cam.ViewMatrix, cam.ProjectionMatrix, screen);
            var enginePoint = ScreenSpace.ToEngine(window, screen.Y);

            var expected = cam.WorldToScreenPoint(world);
            Assert.Equal(expected.X, enginePoint.X, 2);
            Assert.Equal(expected.Y, enginePoint.Y, 2);

            var ray = cam.ScreenPointToRay(enginePoint);
            var toPoint = world - ray.Origin;
            var along = Vector3.Dot(toPoint, ray.Direction);
            // Taking away the part along the ray leaves the distance at right angles to it. With
            // toPoint (3, 4, 0) and direction (1, 0, 0), along is 3 and the miss is 4. This needs
            // a direction of unit length.
            var miss = (toPoint - ray.Direction * along).Length();
            Assert.True(miss < 1e-3f, $"ray misses {world} by {miss}");
        }
    }

    [Fact]
    public void The_picture_is_not_mirrored()
    {
        var screen = new Vector2(1280, 720);
        var cam = MakeCamera(true, new Vector3(35, 0, 0), Vector3.Zero, screen);
        // Backing away along Forward keeps the origin on the view axis, which is why it must land
        // on (640, 360), the middle of the window.
        cam.Transform.Position = -cam.Transform.Forward * 30;
        var centre = ScreenSpace.ProjectToWindow(Vector3.Zero, cam.ViewMatrix, cam.ProjectionMatrix, screen);
        var right = ScreenSpace.ProjectToWindow(Vector3.UnitX, cam.ViewMatrix, cam.ProjectionMatrix, screen);
        var far = ScreenSpace.ProjectToWindow(Vector3.UnitZ, cam.ViewMatrix, cam.ProjectionMatrix, screen);
        var up = ScreenSpace.ProjectToWindow(Vector3.UnitY, cam.ViewMatrix, cam.ProjectionMatrix, screen);
        Assert.Equal(new Vector2(640, 360), centre, new Vector2Comparer(0.01f));
        Assert.True(right.X > centre.X, "world +x must be to the right");
        Assert.True(far.Y < centre.Y, "farther along +z must be higher up the window (smaller window y)");
        Assert.True(up.Y < centre.Y, "world +y must be up");
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 720f)]
    [InlineData(100f, 700f, 100f, 20f)]
    [InlineData(1280f, 720f, 1280f, 0f)]
    public void Window_and_engine_screen_points_flip_vertically(float wx, float wy, float ex, float ey)
    {
        // Only y changes, to the height minus y: 700 becomes 20, and the same step turns 20 back
        // into 700.
        var engine = ScreenSpace.ToEngine(new Vector2(wx, wy), 720);
        Assert.Equal(new Vector2(ex, ey), engine);
        Assert.Equal(new Vector2(wx, wy), ScreenSpace.ToWindow(engine, 720));
    }

    private sealed class Vector2Comparer(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;

        /// <summary>
        /// Points within the tolerance count as equal and equal values must share a hash, so one
        /// constant serves for all of them.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}
