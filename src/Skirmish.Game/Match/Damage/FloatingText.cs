using System.Numerics;
using Skirmish.Platform.Core;
using Skirmish.Platform.Pooling;
using Skirmish.Platform.Tweens;

namespace Skirmish.Game.Match;

/// <summary>
/// A damage number over a character. On its first update it schedules its own removal after <see cref="DestroyTime"/>
/// (back to its pool when it came from one, destroyed otherwise), steps up by <see cref="offset"/> and then by a random
/// vector within ±<see cref="randomVector"/>, so numbers of hits in quick succession do not cover each other; it then
/// drifts <see cref="rise"/> further up over its life (easing out), moving itself so a number costs no tween.
/// </summary>
public sealed class FloatingText : Component, IPoolable
{
    public float DestroyTime = 2f;
    public Vector3 offset = new(0f, 2f, 0f);
    public Vector3 randomVector = new(0.5f, 0f, 0f);

    /// <summary>How far the number drifts up over its life.</summary>
    public float rise = 1.2f;

    private bool _placed;
    private Vector3 _from;
    private float _age;

    protected override void Update()
    {
        if (_placed)
        {
            Drift(Time.DeltaTime);
            return;
        }
        _placed = true;
        Engine.Service<PoolManager>().Despawn(GameObject, DestroyTime);
        var random = Engine.Random;
        var jitter = new Vector3(
            random.Range(-randomVector.X, randomVector.X),
            random.Range(-randomVector.Y, randomVector.Y),
            random.Range(-randomVector.Z, randomVector.Z));
        Transform.Position += offset;
        Transform.Position += jitter;
        _from = Transform.Position;
        _age = 0f;
    }

    /// <summary>Height above the placed position after <paramref name="age"/> seconds of a life of <paramref name="life"/>.</summary>
    public static float RiseAt(float rise, float age, float life) =>
        rise > 0f && life > 0f ? rise * Easing.Evaluate(Ease.OutQuad, age / life) : 0f;

    private void Drift(float deltaTime)
    {
        if (rise <= 0f || _age >= DestroyTime)
        {
            return;
        }
        _age += deltaTime;
        Transform.Position = _from + new Vector3(0f, RiseAt(rise, _age, DestroyTime), 0f);
    }

    /// <summary>A number from the pool is placed again on its next update.</summary>
    public void OnSpawned()
    {
        _placed = false;
        _age = 0f;
    }

    public void OnDespawned()
    {
    }
}
