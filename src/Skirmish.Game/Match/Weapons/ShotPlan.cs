namespace Skirmish.Game.Match;

/// <summary>
/// What one shot spawns: the template (hero slot and group), its projectiles, and how long they live without a
/// contact (0 = until their first contact). A power-up shot spawns nothing and starts the hero's power-up instead.
/// </summary>
public sealed record ShotPlan(int Slot, ShotGroup Group, IReadOnlyList<ProjectileLaunch> Projectiles, float Lifetime, bool PowerUp)
{
    /// <summary>The template's default name ("evieP1").</summary>
    public string Template => WeaponManager.TemplateName(Slot, Group);

    public static ShotPlan PowerUpShot(int slot, ShotGroup group) => new(slot, group, Array.Empty<ProjectileLaunch>(), 0f, true);
}
