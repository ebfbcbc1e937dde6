using System.Globalization;
using Skirmish.Game.Match;
using Skirmish.Platform.Core;
using Skirmish.Platform.UI;

namespace Skirmish.Game.Online;

/// <summary>The 4-second start countdown panel: counts down its label and starts play when it reaches 0.</summary>
public sealed class MultiplayerCountdown : Component
{
    public float time_ = 4f;
    public int minutes;
    public int seconds;
    public string niceTime = "";
    public bool tutorial;
    public Text? label;

    /// <summary>Raised when the countdown ends (the tutorial starts its script here).</summary>
    public event Action? Finished;

    protected override void Update()
    {
        time_ -= Time.DeltaTime;
        seconds = (int)MathF.Ceiling(Math.Max(0f, time_));
        niceTime = seconds > 0 ? string.Format(CultureInfo.InvariantCulture, "{0:0}", seconds) : "GO!";
        label?.Value = niceTime;
        if (time_ > 0f)
        {
            return;
        }
        var hub = GameManager.instance;
        if (hub != null && hub.CurrentGameState != GameState.MatchOver)
        {
            hub.setPlaying();
        }
        Finished?.Invoke();
        time_ = 4f;
        GameObject.SetActive(false);
    }
}
