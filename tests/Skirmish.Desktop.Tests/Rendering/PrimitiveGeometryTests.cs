/*
 * Checks the generated primitive meshes for size, triangle count, outward normals and winding.
 * Most of this reads the mesh arrays directly. The winding test also needs an Engine and a Camera,
 * and sends each triangle through ScreenSpace to get its signed area in window coordinates. The
 * detail test ties the mesh levels to SceneRenderer.DetailFor, which chooses among them by size on
 * screen.
 */
using System.Numerics;
using Skirmish.Desktop.Rendering;
using Skirmish.Platform.Core;
using Skirmish.Platform.Mathematics;
using Skirmish.Platform.Rendering;

namespace Skirmish.Desktop.Tests.Rendering;

public class PrimitiveGeometryTests
{
    /// <summary>
    /// x and z are half-widths, while top and bottom are given as heights. A capsule reaches from
    /// -1 to 1, twice the height of the cube, and the plane and ring are flat at 0.
    /// </summary>
    [Theory]
    [InlineData(PrimitiveShape.Cube, 0.5f, 0.5f, 0.5f, -0.5f)]
    [InlineData(PrimitiveShape.Sphere, 0.5f, 0.5f, 0.5f, -0.5f)]
    [InlineData(PrimitiveShape.Cylinder, 0.5f, 0.5f, 0.5f, -0.5f)]
    [InlineData(PrimitiveShape.Capsule, 0.5f, 1f, 0.5f, -1f)]
    [InlineData(PrimitiveShape.Cone, 0.5f, 0.5f, 0.5f, -0.5f)]
    [InlineData(PrimitiveShape.Plane, 0.5f, 0f, 0.5f, 0f)]
    [InlineData(PrimitiveShape.Ring, 0.5f, 0f, 0.5f, 0f)]
    public void Meshes_have_the_documented_unit_size_at_every_detail(PrimitiveShape shape, float x, float top, float z, float bottom)
    {
        // Coarse meshes must reach the full size too. A sphere with few segments that has no
        // vertex on an axis would come out narrower than 0.5 and visibly shrink when the detail
        // changes.
        foreach (var detail in Enum.GetValues<MeshDetail>())
        {
            var (min, max) = PrimitiveGeometry.Build(shape, detail).Bounds();
            Assert.Equal(x, max.X, 3);
            Assert.Equal(-x, min.X, 3);
            Assert.Equal(z, max.Z, 3);
            Assert.Equal(-z, min.Z, 3);
            Assert.Equal(top, max.Y, 3);
            Assert.Equal(bottom, min.Y, 3);
        }
    }

    [Fact]
    public void Smaller_details_have_fewer_triangles_and_the_level_follows_the_size_on_screen()
    {
        var tiny = PrimitiveGeometry.Build(PrimitiveShape.Sphere, MeshDetail.Tiny).TriangleCount;
        var light = PrimitiveGeometry.Build(PrimitiveShape.Sphere, MeshDetail.Light).TriangleCount;
        var detailed = PrimitiveGeometry.Build(PrimitiveShape.Sphere).TriangleCount;
        Assert.True(tiny < light && light < detailed, $"{tiny} < {light} < {detailed}");
        // The three sizes sit well inside their levels, so the exact thresholds between 5 and 30
        // and between 30 and 200 can move without breaking this.
        Assert.Equal(MeshDetail.Tiny, SceneRenderer.DetailFor(5f));
        Assert.Equal(MeshDetail.Light, SceneRenderer.DetailFor(30f));
        Assert.Equal(MeshDetail.Detailed, SceneRenderer.DetailFor(200f));
    }

    [Theory]
    [InlineData(PrimitiveShape.Cube)]
    [InlineData(PrimitiveShape.Sphere)]
    [InlineData(PrimitiveShape.Cylinder)]
    [InlineData(PrimitiveShape.Capsule)]
    [InlineData(PrimitiveShape.Cone)]
    public void Normals_of_solid_shapes_point_outward(PrimitiveShape shape)
    {
        var mesh = PrimitiveGeometry.Build(shape, MeshDetail.Tiny);
        for (var i = 0; i < mesh.Positions.Count; i++)
        {
            // The capsule's outward direction is measured from its axis segment, the others' from the centre.
            var p = mesh.Positions[i];
            // At y = 0.8 the capsule's nearest axis point is y = 0.5, so outward slants up as on a
            // dome. At y = 0.2 it is y = 0.2, so outward is level, as on a tube.
            var axis = shape == PrimitiveShape.Capsule ? new Vector3(0, Math.Clamp(p.Y, -0.5f, 0.5f), 0) : Vector3.Zero;
            // The small negative limit lets rounding noise through where the normal and the
            // direction are nearly at right angles.
            Assert.True(Vector3.Dot(mesh.Normals[i], p - axis) > -1e-4f, $"{shape} vertex {i} at {p} has inward normal {mesh.Normals[i]}");
        }
    }

    /// <summary>
    /// Seen through the game's camera, the faces turned toward it must come out counter-clockwise on screen (kept by
    /// the GPU's default culling) and the faces turned away clockwise (culled), or the picture shows insides.
    /// </summary>
    [Theory]
    [InlineData(PrimitiveShape.Cube)]
    [InlineData(PrimitiveShape.Sphere)]
    [InlineData(PrimitiveShape.Cylinder)]
    [InlineData(PrimitiveShape.Capsule)]
    [InlineData(PrimitiveShape.Cone)]
    [InlineData(PrimitiveShape.Plane)]
    [InlineData(PrimitiveShape.Ring)]
    public void Faces_toward_the_camera_wind_counter_clockwise_on_screen(PrimitiveShape shape)
    {
        var engine = new Engine();
        Engine.Current = engine;
        var camObj = new GameObject("cam", engine);
        camObj.Transform.Rotation = Quat.Euler(35, 20, 0);
        // The rotation must be set first, because Forward is read from it. Stepping back 10 units
        // along Forward puts the mesh at the origin in the middle of the view.
        camObj.Transform.Position = -camObj.Transform.Forward * 10;
        var cam = camObj.AddComponent<Camera>();
        var screen = engine.Input.ScreenSize;
        var mesh = PrimitiveGeometry.Build(shape);
        var facing = 0;
        for (var t = 0; t < mesh.TriangleCount; t++)
        {
            var ia = mesh.Indices[3 * t];
            var ib = mesh.Indices[3 * t + 1];
            var ic = mesh.Indices[3 * t + 2];
            // The face's own normal, turned to the outside its vertex normals name.
            var a = mesh.Positions[ia];
            var face = Vector3.Normalize(Vector3.Cross(mesh.Positions[ib] - a, mesh.Positions[ic] - a));
            var outside = mesh.Normals[ia] + mesh.Normals[ib] + mesh.Normals[ic];
            // A dot product near zero would leave the outer side undecided. A triangle without
            // area fails here as well: normalising its zero cross product gives NaN, and NaN is
            // not greater than the limit.
            Assert.True(MathF.Abs(Vector3.Dot(face, outside)) > 1e-3f, $"{shape} triangle {t} is not along its normals");
            // Flipping makes the face normal independent of the index order, so the winding is
            // really tested by the screen area below and not assumed from the cross product.
            if (Vector3.Dot(face, outside) < 0)
            {
                face = -face;
            }
            // Positive when the outer side looks against the camera's forward direction, negative
            // when it looks along it.
            var towardCamera = Vector3.Dot(face, -cam.Transform.Forward);
            if (MathF.Abs(towardCamera) < 1e-3f)
            {
                continue; // edge-on: either way is fine
            }
            var area = ScreenSpace.SignedAreaOnScreen(
                ScreenSpace.ProjectToWindow(mesh.Positions[ia], cam.ViewMatrix, cam.ProjectionMatrix, screen),
                ScreenSpace.ProjectToWindow(mesh.Positions[ib], cam.ViewMatrix, cam.ProjectionMatrix, screen),
                ScreenSpace.ProjectToWindow(mesh.Positions[ic], cam.ViewMatrix, cam.ProjectionMatrix, screen));
            Assert.True(towardCamera > 0 ? area > 0 : area < 0, $"{shape} triangle {t} faces {(towardCamera > 0 ? "the camera" : "away")} but has area {area}");
            facing += towardCamera > 0 ? 1 : 0;
        }
        // Without this count the test would also pass if the loop had skipped every triangle or
        // found only faces turned away.
        Assert.True(facing > 0, "some triangles must face the camera");
    }
}
