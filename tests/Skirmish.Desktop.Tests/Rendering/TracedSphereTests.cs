/*
 * Tests the decisions in SceneRenderer about drawing a shape as a traced quad instead of a mesh.
 * IsRound judges the world matrix of a sphere, MayTrace its distance from the camera, and
 * MayTraceCapsule whether a capsule's matrix can be inverted; Traces gives the verdict for a
 * shape, its lighting and the camera. The cases build small transform hierarchies and pass
 * WorldMatrix.Of to these methods. The last test checks that the quad itself has the winding and
 * size the drawing relies on.
 */
using System.Numerics;
using Skirmish.Desktop.Rendering;
using Skirmish.Platform.Core;
using Skirmish.Platform.Mathematics;
using Skirmish.Platform.Rendering;

namespace Skirmish.Desktop.Tests.Rendering;

/// <summary>Which spheres and capsules may be drawn as a traced facing quad, and that the quad survives culling.</summary>
public class TracedSphereTests
{
    /// <summary>
    /// In the sheared case the lengths agree on purpose: turned by 45 degrees, the x and y axes
    /// become 0.5 * sqrt((1 + 1.69) / 2) = 0.57987, the same as z. Comparing lengths alone would
    /// call it round, so the angles between the axes must count too. The last row is off by 0.502 /
    /// 0.5, or 0.4 percent, and still passes.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, Vector3, Vector3, bool> Hierarchies => new()
    {
        // name, parent scale, parent rotation (euler), child scale, child rotation (euler), round?
        { "plain", Vector3.One, Vector3.Zero, new Vector3(0.4f), Vector3.Zero, true },
        { "uniform parent, turned child", new Vector3(2f), new Vector3(0, 30, 0), new Vector3(0.5f), new Vector3(10, 20, 30), true },
        { "uneven parent, unturned child", new Vector3(1f, 1.2f, 1f), Vector3.Zero, new Vector3(0.5f), Vector3.Zero, false },
        { "uneven child", Vector3.One, Vector3.Zero, new Vector3(0.5f, 0.5f, 0.6f), Vector3.Zero, false },
        // Axes of equal length that are no longer square: the parent's uneven scale shears the turned child.
        { "uneven parent, turned child (sheared)", new Vector3(1f, 1.3f, 1f), Vector3.Zero, new Vector3(0.5f, 0.5f, 0.57987f), new Vector3(0, 0, 45), false },
        { "flattened to nothing", Vector3.One, Vector3.Zero, new Vector3(0.5f, 0f, 0.5f), Vector3.Zero, false },
        { "within a percent", Vector3.One, new Vector3(0, 45, 0), new Vector3(0.5f, 0.502f, 0.5f), Vector3.Zero, true },
    };

    [Theory]
    [MemberData(nameof(Hierarchies))]
    public void Only_spheres_that_stay_spheres_in_the_world_are_traced(string name, Vector3 parentScale, Vector3 parentEuler, Vector3 childScale, Vector3 childEuler, bool round)
    {
        var engine = new Engine();
        var parent = new GameObject("parent", engine);
        parent.Transform.LocalScale = parentScale;
        parent.Transform.Rotation = Quat.Euler(parentEuler.X, parentEuler.Y, parentEuler.Z);
        // The offset is there to show that position plays no part in roundness.
        parent.Transform.Position = new Vector3(3, 1, -2);
        var child = new GameObject("child", engine);
        child.Transform.SetParent(parent.Transform);
        // Scale and rotation are set as local values after SetParent, so they are relative to the
        // parent and its uneven scale acts on the turned child.
        child.Transform.LocalScale = childScale;
        child.Transform.LocalRotation = Quat.Euler(childEuler.X, childEuler.Y, childEuler.Z);
        Assert.True(round == SceneRenderer.IsRound(WorldMatrix.Of(child.Transform)), name);
    }

    [Theory]
    [InlineData(true, 0.5f, 1f, true)]
    [InlineData(false, 0.5f, 10f, true)]
    [InlineData(false, 0.5f, 1.6f, true)]
    [InlineData(false, 0.5f, 1.4f, false)]
    [InlineData(false, 2f, 3f, false)]
    public void A_perspective_camera_traces_only_spheres_three_radii_away(bool orthographic, float radius, float distance, bool traced)
    {
        var engine = new Engine();
        var camObj = new GameObject("cam", engine);
        camObj.Transform.Position = new Vector3(0, 5, 0);
        var cam = camObj.AddComponent(new Camera { Orthographic = orthographic });
        // The camera and the sphere share x and y, so distance is the plain gap to the centre. A
        // radius of 0.5 puts the limit at 1.5, between the rows for 1.6 and 1.4, and a radius of 2
        // puts it at 6, so 3 is too near. The orthographic row passes at 1, inside the limit,
        // because distance does not matter there.
        Assert.Equal(traced, SceneRenderer.MayTrace(cam, new Vector3(0, 5, distance), radius));
    }

    [Theory]
    // name, scale, rotation (euler), traced?
    [InlineData("a shot's trail: thin and long, turned", 0.2f, 1.5f, 0.2f, 90f, 30f, 0f, true)]
    [InlineData("unstretched", 1f, 1f, 1f, 0f, 0f, 0f, true)]
    [InlineData("squashed unevenly across", 0.3f, 1f, 0.1f, 10f, 0f, 45f, true)]
    [InlineData("a trail shrunk to nothing", 0f, 0f, 0f, 0f, 0f, 0f, false)]
    [InlineData("flattened to a disc", 0.5f, 0f, 0.5f, 0f, 0f, 0f, false)]
    [InlineData("almost flat", 0.5f, 0.0001f, 0.5f, 0f, 0f, 0f, false)]
    public void An_unlit_capsule_is_traced_while_its_model_matrix_can_be_undone(string name, float sx, float sy, float sz, float ex, float ey, float ez, bool traced)
    {
        var engine = new Engine();
        var obj = new GameObject("capsule", engine);
        obj.Transform.Position = new Vector3(2, 1, -3);
        obj.Transform.Rotation = Quat.Euler(ex, ey, ez);
        obj.Transform.LocalScale = new Vector3(sx, sy, sz);
        // Uneven scale is no obstacle here, unlike for spheres; only a collapsed axis is. The
        // limit lies above exact zero: scales of 0.5, 0.0001 and 0.5 multiply to 0.000025 and are
        // refused, while the thin trail's 0.2, 1.5 and 0.2 give 0.06 and are accepted.
        Assert.True(traced == SceneRenderer.MayTraceCapsule(WorldMatrix.Of(obj.Transform)), name);
    }

    [Theory]
    // shape, unlit, orthographic camera, traced?
    [InlineData(PrimitiveShape.Sphere, false, true, true)]
    [InlineData(PrimitiveShape.Sphere, true, false, true)]
    [InlineData(PrimitiveShape.Capsule, true, true, true)]
    [InlineData(PrimitiveShape.Capsule, false, true, false)]
    [InlineData(PrimitiveShape.Capsule, true, false, false)]
    [InlineData(PrimitiveShape.Cube, true, true, false)]
    [InlineData(PrimitiveShape.Cone, true, true, false)]
    [InlineData(PrimitiveShape.Cylinder, true, true, false)]
    public void Spheres_and_unlit_capsules_under_an_orthographic_camera_are_traced_other_shapes_keep_their_mesh(PrimitiveShape shape, bool unlit, bool orthographic, bool traced)
    {
        var engine = new Engine();
        var camObj = new GameObject("cam", engine);
        var cam = camObj.AddComponent(new Camera { Orthographic = orthographic });
        var obj = new GameObject("thing", engine);
        // At 20 units away and with an even scale, neither distance nor distortion can rule the
        // object out, so the rows differ only by shape, lighting and camera.
        obj.Transform.Position = new Vector3(0, 0, 20);
        obj.Transform.Rotation = Quat.Euler(90, 30, 0);
        obj.Transform.LocalScale = new Vector3(0.5f);
        Assert.Equal(traced, SceneRenderer.Traces(cam, shape, unlit, WorldMatrix.Of(obj.Transform), 0.5f));
    }

    [Fact]
    public void The_facing_quad_turns_counter_clockwise_toward_a_camera_looking_along_z()
    {
        // The shader lays the quad's x and y along the view's x and y, in front of the camera: seen through an unturned
        // camera at the origin, its triangles must keep the culling's front side.
        var engine = new Engine();
        var cam = new GameObject("cam", engine).AddComponent<Camera>();
        var screen = engine.Input.ScreenSize;
        var quad = PrimitiveGeometry.FacingQuad();
        Assert.Equal(2, quad.TriangleCount);
        for (var t = 0; t < quad.TriangleCount; t++)
        {
            // The quad lies at z = 0, in the camera's own plane, so it is moved 5 units forward
            // before it is projected.
            Vector2 At(int k) => ScreenSpace.ProjectToWindow(quad.Positions[quad.Indices[3 * t + k]] + new Vector3(0, 0, 5), cam.ViewMatrix, cam.ProjectionMatrix, screen);
            Assert.True(ScreenSpace.SignedAreaOnScreen(At(0), At(1), At(2)) > 0, $"triangle {t} would be culled");
        }
        var (min, max) = quad.Bounds();
        // The quad reaches from -1 to 1, twice the width of the unit meshes, so code that scales
        // it must treat 1 as the half-width.
        Assert.Equal((new Vector3(-1, -1, 0), new Vector3(1, 1, 0)), (min, max));
    }
}
