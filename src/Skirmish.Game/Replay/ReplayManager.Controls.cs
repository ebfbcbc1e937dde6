using Skirmish.Platform.Core;

namespace Skirmish.Game.Replay;

// The bar's controls: play, pause, replay from the start, and the cursor moved by the player or by playback.
public sealed partial class ReplayManager
{
    /// <summary>Plays from the cursor; does nothing while playing or at the end of the timeline (the replay button restarts).</summary>
    public void Play()
    {
        if (isPlaying || _slide == null || _slide.Value == _endTime - _startTime)
        {
            return;
        }
        isPlaying = true;
        Swap(_play?.GameObject, _pause?.GameObject);
        if (_play != null && _pause != null && _play.Transform.GetSiblingIndex() > _pause.Transform.GetSiblingIndex())
        {
            _play.Transform.SetSiblingIndex(_pause.Transform.GetSiblingIndex());
        }
    }

    /// <summary>Stops playback at the cursor; does nothing when not playing.</summary>
    public void Pause()
    {
        if (!isPlaying)
        {
            return;
        }
        isPlaying = false;
        Swap(_pause?.GameObject, _play?.GameObject);
        if (_play != null && _pause != null && _pause.Transform.GetSiblingIndex() > _play.Transform.GetSiblingIndex())
        {
            _pause.Transform.SetSiblingIndex(_play.Transform.GetSiblingIndex());
        }
    }

    /// <summary>Back to 0 and playing.</summary>
    public void ReplayReplay()
    {
        _slide?.Value = 0f;
        replayReplayAvailable = false;
        _replay?.GameObject.SetActive(false);
        Play();
    }

    /// <summary>
    /// Every change of the slider's value: the label follows; leaving the end hides the replay button again; reaching
    /// the end pauses and offers the replay button instead of play; the entities move to the new time.
    /// </summary>
    public void SetCursor(float value)
    {
        RefreshTimer();
        if (replayReplayAvailable)
        {
            replayReplayAvailable = false;
            Swap(_replay?.GameObject, _play?.GameObject);
        }
        if (value == _endTime - _startTime)
        {
            Pause();
            replayReplayAvailable = true;
            Swap(_play?.GameObject, _replay?.GameObject);
        }
        OnReplayTimeChange?.Invoke(value);
    }

    /// <summary>The label: the cursor's time and the timeline's length.</summary>
    public void RefreshTimer()
    {
        if (_timestamp != null)
        {
            _timestamp.Value = ReplayClock.Label(_slide?.Value ?? 0f, _endTime - _startTime);
        }
    }

    /// <summary>Shows <paramref name="_in"/> (when given) and hides <paramref name="_out"/>; <paramref name="delay"/> is not used.</summary>
    public void Swap(GameObject? _out, GameObject? _in, float delay = 0f)
    {
        _ = delay;
        _in?.SetActive(true);
        _out?.SetActive(false);
    }
}
