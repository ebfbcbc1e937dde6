using Skirmish.Platform.Core;
using Skirmish.Platform.Tweens;

namespace Skirmish.Game.Match;

/// <summary>The spawn effect: whenever the character is enabled and after every respawn.</summary>
public partial class Player
{
    /// <summary>Seconds before the model starts to grow back, and how long it grows.</summary>
    public const float SpawnDelay = 0.1f;
    public const float SpawnGrowSeconds = 0.5f;

    private TweenSequence? _spawnSequence;
    private Transform? _spawnModel;

    protected override void OnEnable() => spawnAnimation();

    partial void PlaySpawnEffect() => spawnAnimation();

    /// <summary>Ends a running spawn effect where it is (a presentation of its own takes over).</summary>
    public void StopSpawnAnimation()
    {
        _spawnSequence?.Kill();
        _spawnSequence = null;
    }

    /// <summary>Shows the spawn burst and grows the model from nothing to full size (after 0.1 s, over 0.5 s, OutBack).</summary>
    public void spawnAnimation()
    {
        if (playerModel == null)
        {
            return;
        }
        if (spawnSystem != null)
        {
            spawnSystem.SetActive(false);
            spawnSystem.SetActive(true);
        }
        // The last grow of this model, ended and let go by the tween runner (as it is at every respawn), runs again as
        // a new one would; while it is still held, it is stopped and a new one made.
        if (_spawnSequence != null && _spawnModel == playerModel.Transform && !_spawnSequence.IsActive)
        {
            playerModel.Transform.LocalScale = System.Numerics.Vector3.Zero;
            if (_spawnSequence.RestartIfReleased())
            {
                return;
            }
        }
        _spawnSequence?.Kill();
        playerModel.Transform.LocalScale = System.Numerics.Vector3.Zero;
        _spawnModel = playerModel.Transform;
        _spawnSequence = Tween.Sequence();
        _spawnSequence.AppendInterval(SpawnDelay).Append(Tween.Scale(playerModel.Transform, 1f, SpawnGrowSeconds).SetEase(Ease.OutBack));
    }
}
