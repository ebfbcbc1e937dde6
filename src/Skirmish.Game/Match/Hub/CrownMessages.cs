using Skirmish.Platform.Core;

namespace Skirmish.Game.Match;

/// <summary>
/// Where a hero's crown deeds go: the online match or the training scoring subscribes. An engine-level service (like
/// <see cref="ShotMessages"/>), so the hero code does not know the online room, and each engine has its own.
/// </summary>
public sealed class CrownMessages : IFrameSystem
{
    /// <summary>True when the scene plays the crown mode online (set by the online match; off elsewhere).</summary>
    public bool CrownMode { get; set; }

    /// <summary>True in the training crown match against bots.</summary>
    public bool Training { get; set; }

    /// <summary>The local hero took the crown (online).</summary>
    public event Action<Player>? PickedUp;

    /// <summary>The local hero dropped the crown by dying (online).</summary>
    public event Action<Player>? Dropped;

    /// <summary>Training: a character carries the crown this frame.</summary>
    public event Action<Player>? Carrying;

    /// <summary>Training: the carrier died and dropped the crown.</summary>
    public event Action<Player>? TrainingDropped;

    public void RaisePickedUp(Player hero) => PickedUp?.Invoke(hero);

    public void RaiseDropped(Player hero) => Dropped?.Invoke(hero);

    public void RaiseCarrying(Player hero) => Carrying?.Invoke(hero);

    public void RaiseTrainingDropped(Player hero) => TrainingDropped?.Invoke(hero);

    public void Attach(Engine engine)
    {
    }

    public void Tick(float deltaTime, float realDeltaTime)
    {
    }

    public void OnSceneUnloaded()
    {
        PickedUp = null;
        Dropped = null;
        Carrying = null;
        TrainingDropped = null;
        CrownMode = false;
        Training = false;
    }
}
