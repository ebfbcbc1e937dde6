/*
 * Puts a component that overrides a single contact callback beside a ContactLog on the same object
 * and compares the two. The log overrides all the callbacks used here, so it shows what the
 * physics sent and what the narrower component should have counted.
 */
using System.Numerics;
using Skirmish.Platform.Core;
using Skirmish.Platform.Physics;

namespace Skirmish.Platform.Tests.Physics;

/// <summary>The physics calls back only components with contact callbacks: those with a single one, or one inherited, still get it.</summary>
public sealed class CallbackSelectionTests
{
    [Fact]
    public void A_component_overriding_only_the_trigger_exit_gets_exactly_one_exit()
    {
        var f = new PhysicsFixture();
        f.Wall("zone", new Vector3(0, 0.5f, 0), new Vector3(2, 1, 2), trigger: true);
        var ball = f.Ball("ball", new Vector3(-3, 0.5f, 0), 0.25f, new Vector3(5, 0, 0), kinematic: true);
        var exits = ball.AddComponent<TriggerExitCounter>();
        var log = ball.GetComponent<ContactLog>()!;

        f.Steps(100);

        // The ball travels 10 units, from x = -3 to 7, and so leaves the zone; the log proves the
        // exit took place.
        Assert.Equal(1, log.Count("TriggerExit:zone"));
        Assert.Equal(1, exits.Calls);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_component_with_only_the_collision_stay_gets_every_stay(bool inherited)
    {
        var f = new PhysicsFixture();
        f.Wall("wall", new Vector3(2, 1, 0), new Vector3(1, 2, 4));
        var hero = f.Hero("hero", Vector3.Zero, new Vector3(3, 0, 0));
        CollisionStayCounter stays = inherited ? hero.AddComponent<InheritedStayCounter>() : hero.AddComponent<CollisionStayCounter>();
        var log = hero.GetComponent<ContactLog>()!;

        f.Steps(50);

        // Without this lower bound the comparison below would also pass with no stays on either
        // side.
        Assert.True(log.Count("CollisionStay:wall") > 5);
        Assert.Equal(log.Count("CollisionStay:wall"), stays.Calls);
    }
}
