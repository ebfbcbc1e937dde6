namespace Skirmish.Game.Profile;

/// <summary>
/// The chest and hero-point-pack grants the confirmation popup calls on the menu's <see cref="ChestManager"/>.
/// Each one rolls the goods, changes the profile and queues the reward panels.
/// </summary>
public interface IChestGeneration
{
    void generateNormalChest();

    void generateEpicChest();

    void generatLegendaryChest();

    void generateXPEvie();

    void generateXPSkully();

    void generateXPBrock();

    void generateXPBrains();
}
