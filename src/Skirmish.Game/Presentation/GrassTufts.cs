using System.Numerics;
using Skirmish.Game.Match;
using Skirmish.Platform.Core;
using Skirmish.Platform.Mathematics;
using Skirmish.Platform.Rendering;

namespace Skirmish.Game.Presentation;

/// <summary>
/// Scatters the grass patches of <see cref="GrassConfig"/> over the arena: each tuft is a few leaning blades with a
/// <see cref="GrassController"/> that fades it around the tracked object. The same seed gives the same field.
/// Grass only shows; it blocks neither heroes nor shots.
/// </summary>
public static class GrassTufts
{
    public static List<GrassController> Build(Engine engine, GrassConfig config, Transform? tracked)
    {
        var root = new GameObject("Grass", engine);
        var random = new Random(config.Seed);
        var color = new Rgba(config.Color[0], config.Color[1], config.Color[2]);
        var tip = new Rgba(config.TipColor[0], config.TipColor[1], config.TipColor[2]);
        var tufts = new List<GrassController>();
        foreach (var patch in config.Patches)
        {
            for (var i = 0; i < patch.Tufts; i++)
            {
                // Uniform over the disc: the square root spreads tufts evenly instead of bunching them at the centre.
                var angle = random.NextSingle() * MathF.Tau;
                var r = MathF.Sqrt(random.NextSingle()) * patch.Radius;
                var at = new Vector3(patch.X + MathF.Cos(angle) * r, 0f, patch.Z + MathF.Sin(angle) * r);
                tufts.Add(Tuft(engine, root.Transform, at, config, random, i % 2 == 0 ? color : Rgba.Lerp(color, tip, 0.5f), tracked));
            }
        }
        return tufts;
    }

    private static GrassController Tuft(Engine engine, Transform parent, Vector3 at, GrassConfig config, Random random, Rgba color, Transform? tracked)
    {
        var tuft = new GameObject("Tuft", engine);
        tuft.Transform.SetParent(parent, false);
        tuft.Transform.Position = at;
        tuft.Transform.Rotation = Quat.Euler(0f, random.NextSingle() * 360f, 0f);
        var size = config.TuftSize * (0.8f + random.NextSingle() * 0.4f);
        for (var b = 0; b < 3; b++)
        {
            var height = config.BladeHeight * size * (0.75f + 0.25f * b);
            var offset = new Vector3((b - 1) * 0.25f * size, height / 2f, (b % 2) * 0.15f * size);
            Primitives.Add(tuft.Transform, "Blade", PrimitiveShape.Cone, color, offset, new Vector3(0.32f * size, height, 0.32f * size), new Vector3(0f, 0f, (b - 1) * 14f));
        }
        return tuft.AddComponent(new GrassController { TrackedObject = tracked });
    }
}
