using Skirmish.Platform.Rendering;

namespace Skirmish.Game.Match;

/// <summary>How a hero slot looks: its body and accent colours and the shape and size of its projectiles.</summary>
public sealed record HeroLook(
    string Name,
    float[] Color,
    float[] Accent,
    PrimitiveShape ProjectileShape,
    float ProjectileScale,
    float UltimateScale)
{
    public Rgba BodyColor => ContentColor.From(Color);

    public Rgba AccentColor => ContentColor.From(Accent);
}
