using Skirmish.Platform.Core;

namespace Skirmish.Game.Profile;

/// <summary>
/// The menu's level tables of heroes and account (<see cref="ProgressionTables"/>). A scene singleton reached
/// through <see cref="instance"/>; a second one destroys its object.
/// </summary>
public sealed class HeroesManager : Component
{
    public static HeroesManager? instance;

    /// <summary>The tables; the shipped ones unless the scene sets others before the object wakes.</summary>
    public ProgressionTables tables = ProgressionTables.Shipped;

    public IReadOnlyList<int> costLevels => tables.CostLevels;

    public IReadOnlyList<int> xpLevels => tables.XpLevels;

    public IReadOnlyList<int> accountLevels => tables.AccountLevels;

    /// <summary>The tables of the running scene's manager, or the shipped ones when there is none.</summary>
    public static ProgressionTables Current => instance != null && !instance.IsDestroyed ? instance.tables : ProgressionTables.Shipped;

    protected override void Awake() => SceneSingleton.Claim(ref instance, this);

    protected override void OnDestroy() => SceneSingleton.Release(ref instance, this);

    public int levelUpXP(int level) => tables.levelUpXP(level);

    public int levelUpCost(int level) => tables.levelUpCost(level);

    public int levelProfileXP(int xp) => tables.levelProfileXP(xp);

    public int levelUpProfileXP(int level) => tables.levelUpProfileXP(level);
}
