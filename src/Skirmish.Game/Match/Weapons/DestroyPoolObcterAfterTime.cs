using Skirmish.Platform.Core;

namespace Skirmish.Game.Match;

/// <summary>Gives its pooled object back to the pool <see cref="destroyTime"/> seconds after it was (re)spawned.</summary>
public class DestroyPoolObcterAfterTime : Component
{
    public float destroyTime = 1f;
    public float time;

    private bool _first = true;

    protected override void OnEnable() => _first = true;

    protected override void OnDisable() => time = 0f;

    protected override void Update()
    {
        if (_first)
        {
            // The clock restarts at the first update after every spawn.
            _first = false;
            time = 0f;
        }
        time += Time.DeltaTime;
        if (time >= destroyTime)
        {
            time = 0f;
            Expire();
            MatchPools.Current.Despawn(GameObject);
        }
    }

    /// <summary>Runs just before the object goes back to its pool.</summary>
    protected virtual void Expire()
    {
    }
}
