/*
 * Checks the breakable things of a match: a chest that reacts to contacts by tag and spawns
 * floating numbers from a named template, and a box that passes its health on to the
 * HealthComponent beside it.
 */
using Skirmish.Game.Match;
using Skirmish.Platform.Core;
using Skirmish.Platform.UI;

namespace Skirmish.Game.Tests.Match;

public class ChestAndBoxTests
{
    [Fact]
    public void A_chest_loses_ten_per_player_projectile_and_shows_what_is_left()
    {
        var scene = new WeaponsScene();
        // Registered before any contact, because the chest knows the number only by its template
        // name. Root and shadow each carry a Text.
        scene.Engine.Templates.Register("Number", e =>
        {
            var root = new GameObject("Number", e);
            var shadow = new GameObject("Shadow", e);
            shadow.Transform.SetParent(root.Transform, false);
            root.AddComponent(new Text());
            shadow.AddComponent(new Text());
            return root;
        });
        var chest = new GameObject("Chest", scene.Engine).AddComponent(new ChestObject { floatingTextPrefab = "Number" });

        chest.Contact(scene.Tagged("BulletPlayer"));
        chest.Contact(scene.Tagged("BulletEnemySkully"));
        chest.Contact(scene.Tagged("Player"));
        chest.Contact(scene.Tagged("BulletPlayer"));

        // Only the two BulletPlayer contacts count, 10 each; the enemy bullet and the player's
        // body change nothing.
        Assert.Equal(80f, chest.health);
        var labels = scene.Engine.FindObjectsOfType<Text>();
        // Two hits with two texts each, the number and its shadow.
        Assert.Equal(4, labels.Count);
        Assert.Equal(new[] { "90", "90", "80", "80" }, labels.Select(l => l.Value));
        scene.Step(101);
        Assert.Empty(scene.Engine.FindObjectsOfType<Text>());
        Assert.False(chest.GameObject.IsDestroyed);
    }

    [Fact]
    public void A_box_starts_with_its_health_and_can_be_marked_destroyed()
    {
        var scene = new WeaponsScene();
        var obj = new GameObject("Box", scene.Engine);
        var health = obj.AddComponent(new HealthComponent());
        var box = obj.AddComponent(new Box { heatlh = 240 });
        scene.Step();

        // One step is enough for the box to find its neighbour and fill both current and maximum
        // health.
        Assert.Same(health, box.heatlhComponent);
        Assert.Equal(240, health.heatlh);
        Assert.Equal(240, health.maxHeatlh);
        box.destroyBox();
        Assert.True(box.isDestroyed);
    }
}
