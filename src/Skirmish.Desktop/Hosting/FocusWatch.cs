namespace Skirmish.Desktop.Hosting;

/// <summary>
/// Turns the window's focus and minimised state into the application pause notifications: losing the focus or being
/// minimised is a pause, getting both back is a resume. Nothing is sent before the window has had the focus once
/// (a window that never gets it, as under a virtual display without a window manager, is not paused).
/// </summary>
internal sealed class FocusWatch
{
    private bool _hadFocus;
    private bool _paused;

    public void Update(bool focused, bool minimised, Action<bool> send)
    {
        if (focused && !minimised)
        {
            _hadFocus = true;
        }
        if (!_hadFocus)
        {
            return;
        }
        var away = !focused || minimised;
        if (away != _paused)
        {
            _paused = away;
            send(away);
        }
    }
}
