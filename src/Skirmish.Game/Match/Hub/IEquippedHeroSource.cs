namespace Skirmish.Game.Match;

/// <summary>A profile that can say which hero the player has equipped (hero number 0..5).</summary>
public interface IEquippedHeroSource
{
    int EquippedHero { get; }
}
