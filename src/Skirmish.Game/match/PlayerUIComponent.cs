using Skirmish.Platform.Core;

namespace Skirmish.Game.Match;

/// <summary>The bars and texts over a character: health and energy (fractions 0..1), health number and name.</summary>
public class PlayerUIComponent : Component
{
    public IFillImage? healthBar;
    public IFillImage? energyBar;
    public IUiText? healthText;
    public IUiText? playerNameText;
}
