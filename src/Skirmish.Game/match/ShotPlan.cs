namespace Skirmish.Game.Match;

/// <summary>
/// What one shot spawns: the template, its projectiles, and how long they live without a contact
/// (0 = until their first contact). A power-up shot spawns nothing and starts the hero's power-up instead.
/// </summary>
public sealed record ShotPlan(string Template, IReadOnlyList<ProjectileLaunch> Projectiles, float Lifetime, bool PowerUp)
{
    public static ShotPlan PowerUpShot(string template) => new(template, Array.Empty<ProjectileLaunch>(), 0f, true);
}
