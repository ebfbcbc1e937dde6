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
        RunStarted(_updates, static c => c.Update());

        Sequences.Tick();
        _systemSnapshot.Clear();
        _systemSnapshot.AddRange(_systems);
        foreach (var system in _systemSnapshot)
        {
            system.Tick(scaled, realDeltaTime);
        }

        RunStarted(_lateUpdates, static c => c.LateUpdate());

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
                RunStarted(_fixedUpdates, static c => c.FixedUpdate());
                Physics.Step(Clock.FixedDeltaTime);
                Clock.FixedTime += Clock.FixedDeltaTime;
            }
            finally
            {
                Clock.InFixedStep = false;
            }
        }
    }

    /// <summary>Calls <paramref name="callback"/> on every started, active and enabled component of the list, in creation
    /// order; components created by the callbacks wait for the next pass, and those switched on or off by them are called
    /// or skipped as their state is when their turn comes.</summary>
    private void RunStarted(CallbackList list, Action<Component> callback) => list.Run(callback, _serial);

    private void RunStarts()
    {
        if (_pendingStart.Count == 0)
        {
            return;
        }
        // Starts may add components (and so pending starts) of their own; those wait for the next call.
        var batch = _startBatch;
        batch.Clear();
        batch.AddRange(_pendingStart);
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
        batch.Clear();
    }
}
