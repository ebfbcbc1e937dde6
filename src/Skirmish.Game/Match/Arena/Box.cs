using Skirmish.Platform.Core;

namespace Skirmish.Game.Match;

/// <summary>A shootable box with health: its health component starts at <see cref="heatlh"/>; <see cref="destroyBox"/> marks it destroyed.</summary>
public sealed class Box : Component
{
    public int heatlh = 100;
    public HealthComponent? heatlhComponent;
    public bool isDestroyed;

    protected override void Start()
    {
        heatlhComponent ??= GetComponent<HealthComponent>();
        heatlhComponent?.setHealth(heatlh);
    }

    public void destroyBox() => isDestroyed = true;
}
