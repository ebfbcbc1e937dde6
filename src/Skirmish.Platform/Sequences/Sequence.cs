using System.Collections;
using Skirmish.Platform.Core;

namespace Skirmish.Platform.Sequences;

/// <summary>
/// A running timed step sequence: a resumable function that the engine resumes once per frame.
/// Nested enumerators run on a stack inside the same sequence.
/// </summary>
public sealed class Sequence : IWait
{
    private readonly Stack<IEnumerator> _stack = new();
    private IWait? _wait;

    internal Sequence(Component? owner, IEnumerator routine)
    {
        Owner = owner;
        _stack.Push(routine);
    }

    /// <summary>The component that started it (null for engine-owned sequences).</summary>
    public Component? Owner { get; private set; }

    /// <summary>Started by <see cref="SequenceRunner.Run"/>: nobody holds it, so its object is reused once it is done.</summary>
    internal bool Reusable { get; init; }

    /// <summary>Makes a done, reusable sequence a new one running <paramref name="routine"/> for <paramref name="owner"/>.</summary>
    internal void Reuse(Component? owner, IEnumerator routine)
    {
        Owner = owner;
        IsDone = false;
        _wait = null;
        LastStepFrame = -1;
        _stack.Clear();
        _stack.Push(routine);
    }

    /// <summary>True once the function has returned or the sequence was stopped.</summary>
    public bool IsDone { get; private set; }

    internal long LastStepFrame { get; set; } = -1;

    /// <summary>Stops the sequence; it never resumes.</summary>
    public void Stop()
    {
        IsDone = true;
        _stack.Clear();
        _wait = null;
    }

    bool IWait.KeepWaiting(Engine engine) => !IsDone;

    /// <summary>Runs steps until the sequence yields a wait that holds, or ends.</summary>
    internal void Step(Engine engine)
    {
        LastStepFrame = engine.Clock.FrameCount;
        if (IsDone)
        {
            return;
        }
        if (_wait != null)
        {
            if (_wait.KeepWaiting(engine))
            {
                return;
            }
            _wait = null;
        }
        // A guard against a nested chain that never yields a wait: at most this many immediate steps per frame.
        for (var guard = 0; guard < 10_000; guard++)
        {
            if (_stack.Count == 0)
            {
                IsDone = true;
                return;
            }
            var top = _stack.Peek();
            var more = top.MoveNext();
            if (IsDone)
            {
                // The step stopped this sequence itself (a failing login stops every sequence of its owner).
                return;
            }
            if (!more)
            {
                _stack.Pop();
                continue;
            }
            switch (top.Current)
            {
                case null:
                    return;
                case IEnumerator nested:
                    _stack.Push(nested);
                    continue;
                case IWait wait:
                    if (wait.KeepWaiting(engine))
                    {
                        _wait = wait;
                        return;
                    }
                    continue;
                default:
                    // Any other yielded value counts as "one frame".
                    return;
            }
        }
        throw new InvalidOperationException("sequence stepped 10000 times in one frame without waiting");
    }
}
