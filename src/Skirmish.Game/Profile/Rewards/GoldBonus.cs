using Skirmish.Platform.UI;

namespace Skirmish.Game.Profile;

/// <summary>The panel of a coin, gem or ticket reward: "+50 Gold".</summary>
public sealed class GoldBonus : BonusPanel
{
    public Text? goldText;
}
