namespace Skirmish.Desktop.Input;

/// <summary>
/// Keeps a button press that the device saw between two frames from being lost. Each frame it is told whether the
/// button is down now and whether it went down at any sampling since the last frame, and answers what the frame
/// should see: a press that came and went inside one frame is shown down for one frame (then up the next), and a
/// button released and pressed again inside one frame is shown up for one frame, then down.
/// </summary>
internal struct ButtonLatch
{
    private bool _shown;
    private bool _pressNext;

    public bool Next(bool down, bool wentDown)
    {
        if (_pressNext)
        {
            _pressNext = false;
            return _shown = true;
        }
        if (wentDown && _shown)
        {
            // Up and down again since the last frame: the release shows now, the new press next frame.
            _pressNext = true;
            return _shown = false;
        }
        return _shown = down || wentDown;
    }
}
