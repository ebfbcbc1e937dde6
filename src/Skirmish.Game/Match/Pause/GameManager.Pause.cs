using Skirmish.Platform.Core;
using Skirmish.Platform.Input;

namespace Skirmish.Game.Match;

/// <summary>
/// The pause overlay and the in-match settings: offline, Esc or P during play stops time and shows the overlay; online,
/// Esc only shows it (the match goes on). A changed switch goes to the live profile, or stays for this match without one.
/// </summary>
public partial class GameManager
{
    public PauseOverlay? pauseOverlay;

    private DisplaySettings? _matchSettings;

    /// <summary>Raised after a settings switch changed (the camera re-reads its smoothing).</summary>
    public event Action<MatchSetting, bool>? SettingChanged;

    /// <summary>Whether the overlay is showing.</summary>
    public bool OverlayShown => pauseOverlay is { } o && o.GameObject.ActiveSelf;

    private void UpdatePauseKeys()
    {
        var input = Engine.Input;
        var esc = input.GetKeyDown(Key.Escape);
        if (enableMP)
        {
            if (esc)
            {
                ShowOverlay(!OverlayShown);
            }
            return;
        }
        // Only during play (or to resume): resuming always enters play, so a pause during the start countdown or
        // after the match's end would skip the countdown or restart a finished match.
        if ((esc || input.GetKeyDown(Key.P)) && (GamePaused || isPlaying()))
        {
            TriggerPause();
        }
    }

    /// <summary>Shows or hides the overlay without touching time (the online overlay, or the pause's).</summary>
    public void ShowOverlay(bool show)
    {
        if (pauseOverlay == null)
        {
            return;
        }
        pauseOverlay.GameObject.SetActive(show);
        if (show)
        {
            pauseOverlay.Refresh();
        }
    }

    /// <summary>Resumes from the overlay's button: the offline pause ends, the online overlay closes.</summary>
    public void ResumeFromOverlay()
    {
        if (GamePaused)
        {
            TriggerPause();
        }
        else
        {
            ShowOverlay(false);
        }
    }

    /// <summary>Changes one settings switch: in the live profile when it has a record, else for this match.</summary>
    public void SetSetting(MatchSetting setting, bool on)
    {
        if (profile is IMatchSettingsStore { CanStore: true } store)
        {
            store.Set(setting, on);
        }
        else
        {
            _matchSettings = MatchSettingsMath.With(CurrentSettings, setting, on);
        }
        ApplySoundSettings();
        SettingChanged?.Invoke(setting, on);
        pauseOverlay?.Refresh();
    }
}
