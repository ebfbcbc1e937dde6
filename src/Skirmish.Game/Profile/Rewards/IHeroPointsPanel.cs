namespace Skirmish.Game.Profile;

/// <summary>
/// The hero-points reward panel as the reward queue fills it: the hero, the points granted and the hero's points
/// after crediting. The hero progression's <c>UpgradePointsManager</c> is the panel that implements it.
/// </summary>
public interface IHeroPointsPanel
{
    void Setup(int heroeSelected, int xp, int tmpXP);
}
