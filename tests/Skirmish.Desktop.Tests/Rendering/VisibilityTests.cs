/*
 * Tests the culling check Visibility.MayBeVisible against a camera 30 units from the origin,
 * looking down at it. ViewProjection builds the combined matrix for either kind of camera.
 * Hand-picked spheres cover both answers, and random points then check the costly mistake,
 * dropping something that is on screen.
 */
using System.Numerics;
using Skirmish.Desktop.Rendering;
using Skirmish.Platform.Core;
using Skirmish.Platform.Mathematics;
using Skirmish.Platform.Rendering;

namespace Skirmish.Desktop.Tests.Rendering;

public class VisibilityTests
{
    private static Matrix4x4 ViewProjection(bool ortho)
    {
        var engine = new Engine();
        Engine.Current = engine;
        var obj = new GameObject("cam", engine);
        obj.Transform.Rotation = Quat.Euler(35, 0, 0);
        obj.Transform.Position = -obj.Transform.Forward * 30;
        var cam = obj.AddComponent<Camera>();
        cam.Orthographic = ortho;
        cam.OrthographicSize = 8;
        cam.FieldOfView = 40;
        // System.Numerics multiplies row vectors from the left, so the view matrix comes first;
        // the other order would give wrong clip coordinates.
        return cam.ViewMatrix * cam.ProjectionMatrix;
    }

    [Theory]
    [InlineData(true, 0f, 0f, 0.5f, true)]
    [InlineData(true, 30f, 0f, 0.5f, false)]
    [InlineData(true, -30f, 0f, 0.5f, false)]
    [InlineData(true, 0f, 40f, 0.5f, false)]
    [InlineData(true, 16f, 0f, 3f, true)] // straddles the right edge (the view is about 14.2 wide each side)
    [InlineData(false, 0f, 0f, 0.5f, true)]
    [InlineData(false, 60f, 0f, 0.5f, false)]
    [InlineData(false, 0f, -80f, 0.5f, false)] // behind the camera
    public void Spheres_off_screen_are_culled_and_the_rest_kept(bool ortho, float x, float z, float radius, bool visible)
    {
        // At x = 16 with radius 3 the sphere begins at 13, inside the edge near 14.2, and is kept.
        // At x = 30 with radius 0.5 it begins at 29.5 and is culled.
        Assert.Equal(visible, Visibility.MayBeVisible(new Vector3(x, 0, z), radius, ViewProjection(ortho)));
    }

    [Fact]
    public void Every_point_that_projects_inside_the_screen_is_kept()
    {
        var vp = ViewProjection(true);
        // The fixed seed repeats the same points on each run, so a failure can be reproduced.
        var random = new Random(7);
        for (var i = 0; i < 500; i++)
        {
            var p = new Vector3(random.NextSingle() * 60 - 30, random.NextSingle() * 4, random.NextSingle() * 60 - 30);
            var clip = Vector4.Transform(new Vector4(p, 1), vp);
            var inside = MathF.Abs(clip.X / clip.W) <= 1 && MathF.Abs(clip.Y / clip.W) <= 1;
            // Points outside are not checked, because the method may keep more than is visible but
            // must not drop what is.
            if (inside)
            {
                Assert.True(Visibility.MayBeVisible(p, 0.01f, vp), $"{p} is on screen but was culled");
            }
        }
    }
}
