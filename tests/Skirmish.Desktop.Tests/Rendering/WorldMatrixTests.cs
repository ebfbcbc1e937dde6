/*
 * Compares WorldMatrix with two outside conventions: the engine's own TransformPoint, for a child
 * under a turned and unevenly scaled parent, and the element layout of Raylib matrices. A mismatch
 * in either would draw objects away from where the game logic places them.
 */
using System.Numerics;
using Skirmish.Desktop.Rendering;
using Skirmish.Platform.Core;
using Skirmish.Platform.Mathematics;

namespace Skirmish.Desktop.Tests.Rendering;

public class WorldMatrixTests
{
    [Fact]
    public void The_model_matrix_places_mesh_points_where_the_transform_does()
    {
        var engine = new Engine();
        Engine.Current = engine;
        var parent = new GameObject("parent", engine);
        parent.Transform.Position = new Vector3(3, 1, -2);
        parent.Transform.Rotation = Quat.Euler(0, 90, 0);
        // An uneven parent scale above a turned child produces shear, which one position, rotation
        // and scale cannot express, so the matrix has to combine both levels.
        parent.Transform.LocalScale = new Vector3(2, 1, 0.5f);
        var child = new GameObject("child", engine);
        child.Transform.SetParent(parent.Transform);
        child.Transform.LocalPosition = new Vector3(1, 0, 1);
        child.Transform.LocalRotation = Quat.Euler(30, 0, 10);
        child.Transform.LocalScale = new Vector3(1, 3, 1);

        var m = WorldMatrix.Of(child.Transform);
        foreach (var local in new[] { Vector3.Zero, new Vector3(0.5f, 0.5f, 0.5f), new Vector3(-0.5f, 0, 0.25f) })
        {
            var expected = child.Transform.TransformPoint(local);
            var actual = Vector3.Transform(local, m);
            Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"{local}: {actual} instead of {expected}");
        }
    }

    [Fact]
    public void Raylib_matrices_are_transposed_with_translation_in_the_last_column()
    {
        // System.Numerics keeps the translation in M41, M42 and M43; after the transpose it stands
        // in M14, M24 and M34.
        var m = WorldMatrix.ToRaylib(Matrix4x4.CreateTranslation(1, 2, 3));
        Assert.Equal(1, m.M14);
        Assert.Equal(2, m.M24);
        Assert.Equal(3, m.M34);
    }
}
