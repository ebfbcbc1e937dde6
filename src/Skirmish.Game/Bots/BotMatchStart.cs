using Skirmish.Game.Match;
using Skirmish.Game.Online;
using Skirmish.Platform.Core;

namespace Skirmish.Game.Bots;

/// <summary>
/// Starts a bot match (the clock, the crown free, play on) on its first frame, or once the start countdown has
/// let play begin, then removes itself.
/// </summary>
public sealed class BotMatchStart : Component
{
    public MultiplayerManager? manager;

    /// <summary>Wait for the start countdown to set the match playing.</summary>
    public bool afterCountdown;

    protected override void Start()
    {
        manager?.Begin();
        if (!afterCountdown)
        {
            Go();
        }
    }

    protected override void Update()
    {
        if (GameManager.instance?.isPlaying() == true)
        {
            Go();
        }
    }

    private void Go()
    {
        if (!afterCountdown)
        {
            // As the countdown would: the sticks shown and the camera zoomed out to the match size.
            GameManager.instance?.setPlaying();
        }
        manager?.spawnDebug();
        GameObject.Destroy(this);
    }
}
