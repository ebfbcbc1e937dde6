using Skirmish.Platform.Core;
using Skirmish.Platform.UI;

namespace Skirmish.Game.Profile;

/// <summary>
/// The label of the time to the next daily reset: from the server time read at login and the real time since (the
/// clock's estimate), written when shown and again every <see cref="RefreshSeconds"/> while shown.
/// </summary>
public sealed class TimeLeftDaily : Component
{
    public const float RefreshSeconds = 1f;

    /// <summary>The label; the text widget on this object when not set.</summary>
    public Text? text;

    private float _sinceRefresh;

    protected override void OnEnable() => Redraw();

    protected override void Update()
    {
        _sinceRefresh += Time.UnscaledDeltaTime;
        if (_sinceRefresh >= RefreshSeconds)
        {
            Redraw();
        }
    }

    /// <summary>Writes the time left now.</summary>
    public void Redraw()
    {
        _sinceRefresh = 0f;
        var profile = ProfileManager.instance;
        var now = TimeManager.sharedInstance?.EstimatedNow() ?? profile?.ActualTime;
        if (now is { } at && profile?.NextTime is { } next)
        {
            text ??= GetComponent<Text>();
            if (text != null)
            {
                text.Value = ServerTime.DailyLabel(next - at, ProfileTexts.DaysShort, ProfileTexts.Left);
            }
        }
    }
}
