using Skirmish.Platform.Core;

namespace Skirmish.Game.Match;

/// <summary>Starts play from an animation event at the end of an animated countdown, and removes its own object.</summary>
public sealed class AnimationFireEvent : Component
{
    public void activateEvent()
    {
        GameManager.instance?.setPlaying();
        GameObject.Destroy(GameObject);
    }
}
