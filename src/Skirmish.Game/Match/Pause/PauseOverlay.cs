using Skirmish.Platform.Core;
using Skirmish.Platform.UI;

namespace Skirmish.Game.Match;

/// <summary>The overlay's buttons: resume, and one switch per setting whose label shows its state.</summary>
public sealed class PauseOverlay : Component
{
    public Text? title;
    public readonly Dictionary<MatchSetting, Text> labels = new();

    /// <summary>Writes every switch's state into its label.</summary>
    public void Refresh()
    {
        var hub = GameManager.instance;
        if (hub == null)
        {
            return;
        }
        foreach (var (setting, label) in labels)
        {
            label.Value = MatchTexts.Get(MatchTexts.SettingState, ("setting", MatchSettingsMath.Label(setting)),
                ("state", MatchTexts.Get(MatchSettingsMath.Get(hub.CurrentSettings, setting) ? MatchTexts.On : MatchTexts.Off)));
        }
    }

    /// <summary>Flips one switch (a click on its button).</summary>
    public void Toggle(MatchSetting setting)
    {
        var hub = GameManager.instance;
        hub?.SetSetting(setting, !MatchSettingsMath.Get(hub.CurrentSettings, setting));
    }
}
