using System.Numerics;
using Skirmish.Platform.Core;
using Skirmish.Platform.Tweens;

namespace Skirmish.Game.Match;

/// <summary>
/// A damage number over a character. On its first update it schedules its own removal after <see cref="DestroyTime"/>,
/// steps up by <see cref="offset"/> and then by a random vector within ±<see cref="randomVector"/>, so numbers of hits
/// in quick succession do not cover each other; it then drifts a little further up while it lasts.
/// </summary>
public sealed class FloatingText : Component
{
    public float DestroyTime = 2f;
    public Vector3 offset = new(0f, 2f, 0f);
    public Vector3 randomVector = new(0.5f, 0f, 0f);

    /// <summary>How far the number drifts up over its life.</summary>
    public float rise = 1.2f;

    private bool _placed;

    protected override void Update()
    {
        if (_placed)
        {
            return;
        }
        _placed = true;
        GameObject.Destroy(GameObject, DestroyTime);
        var random = Engine.Random;
        var jitter = new Vector3(
            random.Range(-randomVector.X, randomVector.X),
            random.Range(-randomVector.Y, randomVector.Y),
            random.Range(-randomVector.Z, randomVector.Z));
        Transform.Position += offset;
        Transform.Position += jitter;
        if (rise > 0f)
        {
            Tween.Move(Transform, Transform.Position + new Vector3(0f, rise, 0f), DestroyTime).SetEase(Ease.OutQuad);
        }
    }
}
