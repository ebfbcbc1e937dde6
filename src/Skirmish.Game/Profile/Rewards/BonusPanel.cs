using Skirmish.Platform.Core;

namespace Skirmish.Game.Profile;

/// <summary>A reward panel of the queue; its next control asks the queue for the next reward.</summary>
public abstract class BonusPanel : Component
{
    public void ShowNext() => BonusManager.instance?.showNextBonus();
}
