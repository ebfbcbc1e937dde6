using Skirmish.Platform.Rendering;

namespace Skirmish.Game.Match;

/// <summary>Colours of the three relations to the local player (projectile trails, rings at the heroes' feet).</summary>
public sealed record RelationColors(float[] Local, float[] Enemy, float[] Team)
{
    public Rgba For(ShotGroup group) => ShotPatterns.Relation(group) switch
    {
        ShotGroup.P1 => ContentColor.From(Local),
        ShotGroup.P2 => ContentColor.From(Enemy),
        _ => ContentColor.From(Team),
    };
}
