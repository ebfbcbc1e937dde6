using Skirmish.Platform.Core;
using Skirmish.Platform.UI;

namespace Skirmish.Game.Profile;

/// <summary>The label of the time to the next daily reset, computed from the login's server time when shown.</summary>
public sealed class TimeLeftDaily : Component
{
    /// <summary>The label; the text widget on this object when not set.</summary>
    public Text? text;

    protected override void OnEnable()
    {
        var profile = ProfileManager.instance;
        if (profile?.ActualTime is { } now && profile.NextTime is { } next)
        {
            text ??= GetComponent<Text>();
            if (text != null)
            {
                text.Value = ServerTime.DailyLabel(next - now, ProfileTexts.Left);
            }
        }
    }
}
