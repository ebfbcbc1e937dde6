using Skirmish.Platform.Core;

namespace Skirmish.Platform.Tweens;

/// <summary>Steps the running tweens once per frame (after the sequences), on scaled or real time as each tween asks.</summary>
public sealed class TweenRunner : IFrameSystem
{
    private readonly List<Tween> _running = new();
    private readonly List<Tween> _added = new();

    /// <summary>Tweens running or waiting to start.</summary>
    public int Count => _running.Count + _added.Count;

    public void Attach(Engine engine)
    {
        _ = engine;
    }

    internal void Add(Tween tween)
    {
        tween.InRunner = true;
        _added.Add(tween);
    }

    /// <summary>Whether the runner lets <paramref name="t"/> go, noting it on the tween (so a restart hands it back).</summary>
    private static bool Release(Tween t, bool drop)
    {
        if (drop)
        {
            t.InRunner = false;
        }
        return drop;
    }

    public void Tick(float deltaTime, float realDeltaTime)
    {
        // Tweens created during this frame's ticking begin on the next frame.
        _running.AddRange(_added);
        _added.Clear();
        for (var i = 0; i < _running.Count; i++)
        {
            var t = _running[i];
            if (t.IsNested)
            {
                continue;
            }
            t.Advance(t.Unscaled ? realDeltaTime : deltaTime);
        }
        _running.RemoveAll(static t => Release(t, !t.IsActive || t.IsNested));
    }

    /// <summary>Kills (or completes) every tween whose target is <paramref name="target"/>.</summary>
    public int KillTweensOf(object target, bool complete = false)
    {
        var n = 0;
        foreach (var list in new[] { _running, _added })
        {
            foreach (var t in list.ToArray())
            {
                if (t.IsActive && ReferenceEquals(t.Target, target))
                {
                    if (complete)
                    {
                        t.Complete();
                    }
                    else
                    {
                        t.Kill();
                    }
                    n++;
                }
            }
        }
        return n;
    }

    /// <summary>Kills every tween.</summary>
    public void KillAll()
    {
        foreach (var t in _running)
        {
            t.Kill();
            t.InRunner = false;
        }
        foreach (var t in _added)
        {
            t.Kill();
            t.InRunner = false;
        }
        _running.Clear();
        _added.Clear();
    }

    public void OnSceneUnloaded()
    {
        _running.RemoveAll(static t => Release(t, !t.IsActive));
        _added.RemoveAll(static t => Release(t, !t.IsActive));
    }
}
