/*
 * Checks ray queries against whole scenes, from camera picking to filters and moved objects. The
 * picking test projects a target to the screen and casts back through that point, so the two
 * camera conversions and the raycast must agree. The other tests use axis-aligned unit boxes,
 * whose near faces give hit distances that can be worked out by hand. Only the moved-object test
 * steps the engine; the others query the scene as soon as it is built.
 */
using System.Numerics;
using Skirmish.Platform.Core;
using Skirmish.Platform.Physics;
using Skirmish.Platform.Rendering;

namespace Skirmish.Platform.Tests.Physics;

public sealed class RaycastTests
{
    private static Camera TopDownCamera(PhysicsFixture f, bool orthographic)
    {
        var obj = new GameObject("cam", f.Engine);
        obj.Transform.Position = new Vector3(0, 20, -8);
        // Must follow the position, because the direction to the origin is worked out from where
        // the camera stands.
        obj.Transform.LookAt(Vector3.Zero);
        return obj.AddComponent(new Camera { Orthographic = orthographic, OrthographicSize = 8f, FieldOfView = 50f });
    }

    [Theory]
    // The ray through the screen point where a target is drawn hits that target, for both camera kinds and every shape.
    [InlineData(true, "box", 3f, 2f)]
    [InlineData(false, "box", 3f, 2f)]
    [InlineData(true, "sphere", -4f, 1f)]
    [InlineData(false, "sphere", -4f, 1f)]
    [InlineData(true, "capsule", 2f, -5f)]
    [InlineData(false, "capsule", 2f, -5f)]
    public void Ray_through_the_screen_point_of_an_object_hits_it(bool orthographic, string shape, float x, float z)
    {
        var f = new PhysicsFixture();
        f.Engine.Input.ScreenSize = new Vector2(1280, 720);
        var cam = TopDownCamera(f, orthographic);
        f.Wall("floor", new Vector3(0, -0.5f, 0), new Vector3(100, 1, 100));
        var target = new GameObject("target", f.Engine);
        // At y = 1 the box and the capsule, both 2 high, stand on the floor's top at y = 0, and
        // the sphere hangs just above it. The ray from above therefore meets the target before the
        // floor.
        target.Transform.Position = new Vector3(x, 1, z);
        Collider col = shape switch
        {
            "box" => new BoxCollider { Size = new Vector3(1, 2, 1) },
            "sphere" => new SphereCollider { Radius = 0.6f },
            _ => new CapsuleCollider { Radius = 0.4f, Height = 2f },
        };
        target.AddComponent(col);

        var screen = cam.WorldToScreenPoint(target.Transform.Position);
        var ray = cam.ScreenPointToRay(new Vector2(screen.X, screen.Y));
        Assert.True(f.Engine.Physics.Raycast(ray, out var hit));
        Assert.Same(col, hit.Collider);
        // Distance is counted from the ray's own origin, which need not be the camera's position.
        Assert.Equal(hit.Distance, Vector3.Distance(ray.Origin, hit.Point), 3);
        Assert.True(Vector3.Dot(hit.Normal, ray.Direction) < 0f, "the normal faces the ray");

        // A point off the target lands on the floor; the floor hit lies on its top face.
        var beside = cam.ScreenPointToRay(new Vector2(screen.X + 200, screen.Y));
        Assert.True(f.Engine.Physics.Raycast(beside, out var floorHit));
        Assert.Equal("floor", floorHit.Collider.Name);
        Assert.Equal(0f, floorHit.Point.Y, 3);
        Assert.Equal(Vector3.UnitY, floorHit.Normal);
    }

    [Fact]
    public void Raycast_honours_distance_layers_triggers_and_sorts_all_hits()
    {
        var f = new PhysicsFixture();
        f.Wall("a", new Vector3(0, 0, 5), Vector3.One);
        f.Wall("zone", new Vector3(0, 0, 3), Vector3.One, trigger: true);
        var b = f.Wall("b", new Vector3(0, 0, 9), Vector3.One);
        b.Layer = 2;
        var ray = new Ray(Vector3.Zero, Vector3.UnitZ);
        var physics = f.Engine.Physics;

        // Triggers are skipped by default: zone's near face at 2.5 is closer, yet the hit is a, at
        // 5 - 0.5 = 4.5.
        Assert.True(physics.Raycast(ray, out var hit));
        Assert.Equal("a", hit.Collider.Name);
        Assert.Equal(4.5f, hit.Distance, 4);
        Assert.True(physics.Raycast(ray, out hit, hitTriggers: true));
        Assert.Equal("zone", hit.Collider.Name);
        // A limit of 4 ends short of a at 4.5, and zone, though in range, is still skipped as a
        // trigger.
        Assert.False(physics.Raycast(ray, out _, 4f));
        // The mask has one bit per layer, so 1 << 2 admits layer 2 alone and the ray passes a to
        // reach b.
        Assert.True(physics.Raycast(ray, out hit, 100f, 1 << 2));
        Assert.Equal("b", hit.Collider.Name);
        // Near faces at 2.5, 4.5 and 8.5 set this order, which differs from the order of creation
        // (a, zone, b).
        Assert.Equal(new[] { "zone", "a", "b" }, physics.RaycastAll(ray, hitTriggers: true).Select(h => h.Collider.Name));
        // A ray starting inside a shape does not report it.
        Assert.True(physics.Raycast(new Ray(new Vector3(0, 0, 5), Vector3.UnitZ), out hit));
        Assert.Equal("b", hit.Collider.Name);
    }

    [Fact]
    public void Moved_objects_are_hit_where_they_are_now()
    {
        var f = new PhysicsFixture();
        var box = f.Wall("box", new Vector3(0, 0, 5), Vector3.One);
        f.Steps(1);
        // No step runs between this move and the casts, so the queries themselves must pick up the
        // new position: the old place must be empty and the new one hit.
        box.Transform.Position = new Vector3(10, 0, 5);
        Assert.False(f.Engine.Physics.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), out _));
        Assert.True(f.Engine.Physics.Raycast(new Ray(new Vector3(10, 0, 0), Vector3.UnitZ), out _));
    }
}
