namespace Skirmish.Game.Profile;

/// <summary>The panel of a hero unlock; each hero has its own template.</summary>
public sealed class HeroeUnlocked : BonusPanel
{
}
