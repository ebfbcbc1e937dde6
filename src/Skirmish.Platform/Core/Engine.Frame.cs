namespace Skirmish.Platform.Core;

// The frame loop: pumps, fixed steps with physics, starts and updates, sequences, systems, late updates, then destruction and the scene switch.
public sealed partial class Engine
{
    /// <summary>Runs one frame of <paramref name="realDeltaTime"/> seconds.</summary>
    public void Step(float realDeltaTime)
    {
        var previous = _current;
        _current = this;
        try
        {
            StepFrame(realDeltaTime);
        }
        finally
        {
            _current = previous ?? this;
        }
    }

    private void StepFrame(float realDeltaTime)
    {
        realDeltaTime = Math.Max(0f, realDeltaTime);
        Clock.FrameCount++;
        Clock.UnscaledDeltaTime = realDeltaTime;
        Clock.RealTime += realDeltaTime;
        var scaled = Math.Min(realDeltaTime * Clock.TimeScale, Clock.MaximumDeltaTime);
        Clock.DeltaTime = scaled;
        Clock.Time += scaled;
        Clock.SmoothDeltaTime += (scaled - Clock.SmoothDeltaTime) * 0.2f;

        _pumpSnapshot.Clear();
        _pumpSnapshot.AddRange(_pumps);
        foreach (var pump in _pumpSnapshot)
        {
            pump();
        }

        RunFixedSteps(scaled);

        RunStarts();
        RunStarted(static c => c.Update());

        Sequences.Tick();
        _systemSnapshot.Clear();
        _systemSnapshot.AddRange(_systems);
        foreach (var system in _systemSnapshot)
        {
            system.Tick(scaled, realDeltaTime);
        }

        RunStarted(static c => c.LateUpdate());

        ProcessTimedDestroy();
        FlushDestroy();
        Scenes.SwitchIfPending();
        Input.EndFrame();
    }

    private void RunFixedSteps(float scaled)
    {
        Clock.Accumulator += scaled;
        var steps = 0;
        while (Clock.Accumulator >= Clock.FixedDeltaTime - 1e-7f)
        {
            if (steps++ >= Clock.MaxFixedStepsPerFrame)
            {
                Clock.Accumulator = 0;
                break;
            }
            Clock.Accumulator -= Clock.FixedDeltaTime;
            Clock.InFixedStep = true;
            try
            {
                RunStarts();
                RunStarted(static c => c.FixedUpdate());
                Physics.Step(Clock.FixedDeltaTime);
                Clock.FixedTime += Clock.FixedDeltaTime;
            }
            finally
            {
                Clock.InFixedStep = false;
            }
        }
    }

    /// <summary>Calls <paramref name="callback"/> on every started, active and enabled component, over a copy of the list
    /// taken now, so components added or destroyed by the callbacks do not disturb the pass.</summary>
    private void RunStarted(Action<Component> callback)
    {
        _snapshot.Clear();
        _snapshot.AddRange(_components);
        foreach (var c in _snapshot)
        {
            if (c.Started && c.IsActiveAndEnabled)
            {
                callback(c);
            }
        }
    }

    private void RunStarts()
    {
        if (_pendingStart.Count == 0)
        {
            return;
        }
        var batch = _pendingStart.ToArray();
        _pendingStart.Clear();
        foreach (var c in batch)
        {
            if (c.IsDestroyed || c.Started)
            {
                continue;
            }
            if (!c.IsActiveAndEnabled)
            {
                // Start waits until the component is first enabled on an active object.
                continue;
            }
            c.Started = true;
            c.Start();
        }
    }
}
