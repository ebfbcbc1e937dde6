using Skirmish.Game.Online;
using Skirmish.Platform.Core;

namespace Skirmish.Game.Bots;

/// <summary>Starts a bot match on its first frame (the clock, the crown free, play on), then removes itself.</summary>
public sealed class BotMatchStart : Component
{
    public MultiplayerManager? manager;

    protected override void Start()
    {
        manager?.Begin();
        manager?.spawnDebug();
        GameObject.Destroy(this);
    }
}
