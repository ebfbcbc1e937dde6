using Skirmish.Platform.Core;

namespace Skirmish.Game.Presentation;

/// <summary>Switches its object off <see cref="timeToDisable"/> seconds after it was switched on (0: on its first frame).</summary>
public sealed class DisableAfterTime : Component
{
    public float time_;
    public float timeToDisable;

    protected override void OnEnable() => time_ = 0f;

    protected override void OnDisable() => time_ = 0f;

    protected override void Update()
    {
        time_ += Time.DeltaTime;
        if (time_ >= timeToDisable)
        {
            GameObject.SetActive(false);
        }
    }
}
