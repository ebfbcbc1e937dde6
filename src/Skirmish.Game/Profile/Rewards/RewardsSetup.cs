using Skirmish.Platform.Core;

namespace Skirmish.Game.Profile;

/// <summary>
/// Wires the menu's reward pieces to the shipped tuning: registers the prize, chest and reward-panel templates and
/// fills the chest manager's hero-point packs, the 60 pass prizes, the 8 mission prizes and the profile's mission
/// targets. The menu scene calls it once after creating the managers.
/// </summary>
public static class RewardsSetup
{
    public static void Install(Engine engine, ChestManager? chests, SeasonPassManager? pass, MissionsManager? missions, ProfileManager? profile)
    {
        var loot = LootData.Load();
        LootTemplates.Register(engine, loot);
        BonusTemplates.Register(engine);
        UpgradePointsManager.RegisterTemplate(engine);
        chests?.Configure(loot);
        pass?.Configure(SeasonPassData.Load());
        var missionData = MissionsData.Load();
        missions?.Configure(missionData);
        if (profile != null)
        {
            profile.missionsValues = [.. missionData.MissionsValues];
        }
    }
}
