using Skirmish.Platform.Core;

namespace Skirmish.Game.Match;

/// <summary>
/// Tells listeners of every projectile launched in the engine (own, received and bot shots alike), with its shot
/// group; the replay recorder follows projectiles from here. An engine-level service, so each engine has its own.
/// </summary>
public sealed class ProjectileLaunches : IFrameSystem
{
    public event Action<ProjectileScript, ShotGroup>? Launched;

    public void Raise(ProjectileScript projectile, ShotGroup group) => Launched?.Invoke(projectile, group);

    public void Attach(Engine engine)
    {
        _ = engine;
    }

    public void Tick(float deltaTime, float realDeltaTime)
    {
    }

    public void OnSceneUnloaded() => Launched = null;
}
