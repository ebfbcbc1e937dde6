namespace Skirmish.Desktop.Input;

/// <summary>
/// Finds the button presses the window library lost. The window library samples button states, so a press and
/// release that reach it together (a touchpad's tap-to-click, a synthetic click, a quick gamepad tap) leave no trace;
/// the raw button events (the X server's, <see cref="XRawButtons"/>, for the mouse; the input device's,
/// <see cref="EvdevPadButtons"/>, for the gamepad) still carry them. Each raw press is matched, oldest first, with a press the
/// sampled states showed; a raw press whose release has also come and that is still unmatched one sampling later
/// was lost, and is reported once. Sampled presses that no raw press claims (no raw events here) expire.
/// </summary>
internal sealed class TapRecovery
{
    /// <summary>How long a sampled press waits for its raw press.</summary>
    public const double MatchSeconds = 0.1;

    private readonly Queue<double> _sampled = new();
    private readonly List<RawPress> _raw = new();

    /// <summary>The sampled states showed the button go down.</summary>
    public void SampledPress(double now) => _sampled.Enqueue(now);

    /// <summary>A raw press arrived (only while the window has the pointer and the focus).</summary>
    public void Press() => _raw.Add(new RawPress());

    /// <summary>A raw release arrived: it ends the oldest raw press still down.</summary>
    public void Release()
    {
        foreach (var press in _raw)
        {
            if (!press.Released)
            {
                press.Released = true;
                return;
            }
        }
    }

    /// <summary>Call once per sampling, after both sources were read: true when a lost press is to be reported now.</summary>
    public bool TakeLost(double now)
    {
        while (_sampled.Count > 0 && now - _sampled.Peek() > MatchSeconds)
        {
            _sampled.Dequeue();
        }
        while (_raw.Count > 0 && _sampled.Count > 0)
        {
            _sampled.Dequeue();
            _raw.RemoveAt(0);
        }
        var lost = false;
        for (var i = 0; i < _raw.Count; i++)
        {
            var press = _raw[i];
            if (!press.Released)
            {
                continue;
            }
            if (press.Ripe && !lost)
            {
                _raw.RemoveAt(i--);
                lost = true;
            }
            else
            {
                press.Ripe = true;
            }
        }
        return lost;
    }

    private sealed class RawPress
    {
        public bool Released { get; set; }

        public bool Ripe { get; set; }
    }
}
