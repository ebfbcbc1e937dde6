/*
 * Fills the arena with a fixed amount of moving geometry, placed by formula so that each build
 * gives the same layout. Build sets up the arena and camera, puts the heroes on an ellipse, then
 * deals the projectiles out to them. Each projectile is a root object whose StressOrbit receives a
 * centre, radius, phase and trail spheres. The heroes come first because the orbits are centred on
 * their positions.
 */
using System.Numerics;
using Skirmish.Game.Match;
using Skirmish.Platform.Core;
using Skirmish.Platform.Mathematics;
using Skirmish.Platform.Rendering;

namespace Skirmish.Game.Scenes;

/// <summary>
/// A rendering load like a busy match, for measuring the desktop renderer: the shared arena, six hero models and 150
/// projectiles with their trails flying round the heroes, under the match camera (orthographic, 35 degrees down).
/// Only looks: nothing here fights.
/// </summary>
public static class RenderStressScene
{
    public const string Name = "RenderStress";

    public const int Heroes = 6;

    public const int Projectiles = 150;

    /// <summary>Trail spheres behind each projectile.</summary>
    public const int TrailSegments = 4;

    /// <summary>Height the projectiles fly at.</summary>
    public const float FlightHeight = 1.15f;

    public static void Build(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var arena = ArenaConfig.Load();
        var weapons = WeaponsConfig.Load();
        ArenaBuilder.Build(engine, arena);

        var camObj = new GameObject("Main Camera", engine) { Tag = "MainCamera" };
        camObj.Transform.Rotation = Quat.Euler(35, 0, 0);
        // Backing away along the camera's own forward axis keeps the world origin in the middle of
        // the view. The rotation has to be set first, because Forward depends on it.
        camObj.Transform.Position = -camObj.Transform.Forward * 60f;
        var cam = camObj.AddComponent<Camera>();
        cam.OrthographicSize = 11f;

        var heroes = new Vector3[Heroes];
        for (var h = 0; h < Heroes; h++)
        {
            // Steps of 60 degrees: hero 0 stands at (7, 0, 0) and hero 3 opposite at about (-7, 0,
            // 0).
            var angle = h * MathF.Tau / Heroes;
            heroes[h] = new Vector3(MathF.Cos(angle) * 7f, 0, MathF.Sin(angle) * 4.5f);
            var obj = new GameObject("Hero" + h, engine);
            obj.Transform.Position = heroes[h];
            obj.Transform.Rotation = Quat.Euler(0, h * 60f, 0);
            // The projectile loop repeats this split at hero 3, so shots carry the relation colour
            // of the hero they circle.
            var group = h < 3 ? ShotGroup.P1 : ShotGroup.P2;
            HeroModelBuilder.Build(obj.Transform, h, weapons.Look(h), weapons.RelationColors.For(group));
        }

        for (var i = 0; i < Projectiles; i++)
        {
            var hero = i % Heroes;
            var look = weapons.Look(hero);
            var relation = weapons.RelationColors.For(hero < 3 ? ShotGroup.P1 : ShotGroup.P2);
            var root = new GameObject("Projectile" + i, engine);
            var orbit = root.AddComponent<StressOrbit>();
            orbit.Centre = heroes[hero] + new Vector3(0, FlightHeight, 0);
            // The division is between integers, so the radius grows after each full round of
            // heroes and wraps after five: projectile 13 gives 13 / 6 = 2 and a radius of 3.3,
            // projectile 30 is back at 1.5.
            orbit.Radius = 1.5f + i / Heroes % 5 * 0.9f;
            orbit.Phase = i * 0.77f;
            var size = look.ProjectileScale;
            Primitives.Add(root.Transform, "Glow", look.ProjectileShape, look.BodyColor, Vector3.Zero, new Vector3(size), 1.2f, shadow: true);
            Primitives.Add(root.Transform, "Core", PrimitiveShape.Sphere, relation, Vector3.Zero, new Vector3(size * 0.45f), 2f);
            for (var s = 0; s < TrailSegments; s++)
            {
                // Spheres shrink along the trail, from 0.8 of the projectile's size to 0.65, 0.5
                // and 0.35, while their alpha falls from 0.85 to 0.4.
                var segSize = size * (0.8f - 0.6f * s / TrailSegments);
                var seg = Primitives.Add(root.Transform, "Trail" + s, PrimitiveShape.Sphere,
                    Rgba.Lerp(relation, look.BodyColor, 0.3f).WithAlpha(0.85f - 0.15f * s), Vector3.Zero, new Vector3(segSize), 1.5f);
                orbit.AddTrail(seg.Transform);
            }
        }
    }
}
