using System.Collections;
using Skirmish.Platform.Core;

namespace Skirmish.Platform.Sequences;

/// <summary>Owns the running sequences of one engine and resumes them once per frame, after the updates.</summary>
public sealed class SequenceRunner
{
    private readonly Engine _engine;
    private readonly List<Sequence> _running = new();
    private readonly List<Sequence> _snapshot = new();
    private readonly Stack<Sequence> _free = new();

    internal SequenceRunner(Engine engine) => _engine = engine;

    public int Count => _running.Count;

    /// <summary>Starts a sequence; its first step runs now. Owner may be null for engine-owned sequences.</summary>
    public Sequence Start(Component? owner, IEnumerator routine)
    {
        var seq = new Sequence(owner, routine);
        if (owner != null && (owner.IsDestroyed || !owner.GameObject.ActiveInHierarchy))
        {
            Log.Line($"sequence not started: {owner.GetType().Name} on '{owner.Name}' is inactive");
            seq.Stop();
            return seq;
        }
        _running.Add(seq);
        seq.Step(_engine);
        return seq;
    }

    /// <summary>
    /// Starts a sequence as <see cref="Start"/> does, for a caller that keeps no handle on it (it ends by itself, with
    /// its owner, or through <see cref="StopAll"/>): its object is reused for a later one once it is done, so a
    /// sequence started often (a shake at every hit) costs no new object.
    /// </summary>
    public void Run(Component? owner, IEnumerator routine)
    {
        Sequence seq;
        if (_free.Count > 0)
        {
            seq = _free.Pop();
            seq.Reuse(owner, routine);
        }
        else
        {
            seq = new Sequence(owner, routine) { Reusable = true };
        }
        if (owner != null && (owner.IsDestroyed || !owner.GameObject.ActiveInHierarchy))
        {
            Log.Line($"sequence not started: {owner.GetType().Name} on '{owner.Name}' is inactive");
            seq.Stop();
            _free.Push(seq);
            return;
        }
        _running.Add(seq);
        seq.Step(_engine);
    }

    public void StopAll(Component owner)
    {
        foreach (var s in _running)
        {
            if (s.Owner == owner)
            {
                s.Stop();
            }
        }
    }

    internal void StopAllOf(GameObject obj)
    {
        foreach (var s in _running)
        {
            if (s.Owner != null && s.Owner.GameObject == obj)
            {
                s.Stop();
            }
        }
    }

    /// <summary>Resumes every sequence not yet stepped this frame, then drops the finished ones.</summary>
    internal void Tick()
    {
        _snapshot.Clear();
        _snapshot.AddRange(_running);
        var frame = _engine.Clock.FrameCount;
        foreach (var s in _snapshot)
        {
            if (!s.IsDone && s.LastStepFrame < frame)
            {
                s.Step(_engine);
            }
        }
        // The finished ones leave the list in place (the others keep their order); reusable ones wait for Run.
        var kept = 0;
        for (var i = 0; i < _running.Count; i++)
        {
            var s = _running[i];
            if (!s.IsDone)
            {
                _running[kept++] = s;
            }
            else if (s.Reusable)
            {
                _free.Push(s);
            }
        }
        _running.RemoveRange(kept, _running.Count - kept);
    }
}
