using Skirmish.Platform.Core;

namespace Skirmish.Game.Profile;

/// <summary>The label of the time to the next daily reset, computed from the login's server time when shown.</summary>
public sealed class TimeLeftDaily : Component
{
    public string text = "";

    protected override void OnEnable()
    {
        var profile = ProfileManager.instance;
        if (profile?.ActualTime is { } now && profile.NextTime is { } next)
        {
            text = ServerTime.DailyLabel(next - now, ProfileTexts.Get("Left"));
        }
    }
}
