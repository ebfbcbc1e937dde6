using Skirmish.Platform.Core;

namespace Skirmish.Game.Match;

/// <summary>Starts play on the first frame of a scene that has no countdown, then removes itself.</summary>
public sealed class PlayAtOnce : Component
{
    protected override void Start()
    {
        GameManager.instance?.setPlaying();
        GameObject.Destroy(this);
    }
}
