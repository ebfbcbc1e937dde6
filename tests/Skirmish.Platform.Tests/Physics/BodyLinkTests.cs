/*
 * Applies seeded random changes to a set of objects and, after each physics step, compares the
 * links kept by the physics with a plain search. Change alters the scene, f.Steps lets the physics
 * catch up, and AssertLinks checks the result against ExpectedBody. The expected side uses only
 * the transforms and WorldIndex, so it shares no stored links with what it tests.
 */
using System.Numerics;
using Skirmish.Platform.Core;
using Skirmish.Platform.Physics;

namespace Skirmish.Platform.Tests.Physics;

/// <summary>
/// The physics keeps each collider's link to the body it moves with from step to step and recomputes only the links
/// that a change could touch. After any mix of changes, every link and every body's collider list must be what a
/// computation from scratch gives: the nearest registered body up the collider's chain, lists in world order.
/// </summary>
public sealed class BodyLinkTests
{
    private const int ObjectCount = 14;

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(42)]
    public void Links_stay_those_computed_from_scratch_through_enabling_activating_and_reparenting(int seed)
    {
        var f = new PhysicsFixture();
        // A fixed seed repeats the same sequence of changes, so a failing run can be replayed.
        var random = new Random(seed);
        var objects = new List<GameObject>();
        for (var i = 0; i < ObjectCount; i++)
        {
            var obj = new GameObject("o" + i, f.Engine);
            obj.Transform.Position = new Vector3(i * 3, 0, 0);
            using (f.Engine.BeginBuild())
            {
                obj.AddComponent(new SphereCollider { Radius = 0.5f });
                // The remainders mix the cases: object 0 has two colliders and a body, while
                // object 5 has one collider and no body, so it can only be linked through a
                // parent.
                if (i % 3 != 2)
                {
                    obj.AddComponent(new SphereCollider { Radius = 0.3f, IsTrigger = true });
                }
                if (i % 2 == 0)
                {
                    obj.AddComponent(new Rigidbody { IsKinematic = true });
                }
            }
            objects.Add(obj);
        }
        f.Steps(1);
        AssertLinks(objects);

        for (var step = 0; step < 150; step++)
        {
            // One to three changes fall between two steps, so the physics also has to cope with
            // changes that combine, such as a body disabled and its object moved under another.
            for (var change = random.Next(1, 4); change > 0; change--)
            {
                Change(objects, random);
            }
            f.Steps(1);
            AssertLinks(objects);
        }
    }

    private static void Change(List<GameObject> objects, Random random)
    {
        var obj = objects[random.Next(objects.Count)];
        switch (random.Next(5))
        {
            case 0:
            {
                var colliders = obj.GetComponents<Collider>().ToList();
                var col = colliders[random.Next(colliders.Count)];
                col.Enabled = !col.Enabled;
                break;
            }
            case 1:
                if (obj.GetComponent<Rigidbody>() is { } rb)
                {
                    rb.Enabled = !rb.Enabled;
                }
                break;
            case 2:
                obj.SetActive(!obj.ActiveSelf);
                break;
            // Takes the values 3 and 4, so reparenting comes up in two of five draws. One pick in
            // four of these detaches the object to the root.
            default:
            {
                var parent = random.Next(4) == 0 ? null : objects[random.Next(objects.Count)];
                // Putting an object under itself or its own descendant would close a loop in the
                // chain, and walks up the parents would not end. Such a pick is skipped and
                // changes nothing.
                if (parent == null || !IsUnder(parent.Transform, obj.Transform))
                {
                    obj.Transform.SetParent(parent?.Transform);
                }
                break;
            }
        }
    }

    private static bool IsUnder(Transform t, Transform root)
    {
        // Starts at t itself, so an object counts as under itself.
        for (var p = t; p != null; p = p.Parent)
        {
            if (p == root)
            {
                return true;
            }
        }
        return false;
    }

    private static void AssertLinks(List<GameObject> objects)
    {
        // A WorldIndex of 0 or more marks a collider registered with the physics; colliders
        // outside the world are not checked.
        var inWorld = objects.SelectMany(o => o.GetComponents<Collider>()).Where(c => c.WorldIndex >= 0).OrderBy(c => c.WorldIndex).ToList();
        foreach (var col in inWorld)
        {
            Assert.Same(ExpectedBody(col), col.Body);
        }
        foreach (var rb in objects.SelectMany(o => o.GetComponents<Rigidbody>()).Where(b => b.WorldIndex >= 0))
        {
            var expected = inWorld.Where(c => ExpectedBody(c) == rb).ToList();
            // Compares element by element, so a list with the right colliders in the wrong order
            // fails too.
            Assert.Equal(expected, rb.Colliders);
        }
    }

    private static Rigidbody? ExpectedBody(Collider col)
    {
        for (var t = col.Transform; t != null; t = t.Parent)
        {
            // Begins with the collider's own object. An unregistered body is passed over and the
            // walk goes on upward, so disabling a body hands its colliders to the next one above,
            // or to none.
            if (t.GameObject.GetComponents<Rigidbody>().FirstOrDefault(b => b.WorldIndex >= 0) is { } rb)
            {
                return rb;
            }
        }
        return null;
    }
}
