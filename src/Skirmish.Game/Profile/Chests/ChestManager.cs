using System.Numerics;
using Skirmish.Platform.Core;

namespace Skirmish.Game.Profile;

/// <summary>
/// The chests of the menu: rolls the contents of each chest kind by creating a copy of its template, keeps the
/// last roll of every kind, and opens chests and hero-point packs through the reward queue.
/// </summary>
public sealed partial class ChestManager : Component, IChestGeneration
{
    /// <summary>How long a rolled chest copy stays in the scene.</summary>
    public const float ChestCopyLifetime = 1f;

    public string treasureNormal = LootData.ChestTemplate("normal");
    public string treasureEpic = LootData.ChestTemplate("epic");
    public string treasureLengendary = LootData.ChestTemplate("legendary");

    /// <summary>The templates that roll the daily chest and the daily-wins chest.</summary>
    public string treasureDaily = LootData.ChestTemplate("daily");
    public string treasureDailyWins = LootData.ChestTemplate("dailyWins");

    /// <summary>Roll every chest kind on the first frame, so that each opening has contents.</summary>
    public bool rollOnStart = true;

    /// <summary>Roll a chest kind again after it was opened, so that the next opening brings new contents.</summary>
    public bool rerollAfterOpening = true;

    public BattlePrize?[] chestDaily = new BattlePrize?[ChestGrants.PrizeCount(ChestGrants.Daily)];
    public BattlePrize?[] chestWins = new BattlePrize?[ChestGrants.PrizeCount(ChestGrants.DailyWins)];
    public BattlePrize?[] chestNormal = new BattlePrize?[ChestGrants.PrizeCount(ChestGrants.Normal)];
    public BattlePrize?[] chestEpic = new BattlePrize?[ChestGrants.PrizeCount(ChestGrants.Epic)];
    public BattlePrize?[] chestLegendary = new BattlePrize?[ChestGrants.PrizeCount(ChestGrants.Legendary)];

    public BattlePrize? xpEvie;
    public BattlePrize? xpSkully;
    public BattlePrize? xpBrock;
    public BattlePrize? xpBrains;

    public DailyDeals? dailyDeals;

    public static ChestManager? instance;

    protected override void Awake() => SceneSingleton.Claim(ref instance, this);

    protected override void OnDestroy() => SceneSingleton.Release(ref instance, this);

    /// <summary>Creates the four hero-point packs of the tuning (heroes 0 to 3) as children of this object.</summary>
    public void Configure(LootData data)
    {
        BattlePrize? Pack(int i) => i < data.HeroPointPacks.Count ? BattlePrize.Create(data.HeroPointPacks[i], Transform) : null;
        xpEvie = Pack(0);
        xpSkully = Pack(1);
        xpBrock = Pack(2);
        xpBrains = Pack(3);
    }

    protected override void Start()
    {
        if (rollOnStart)
        {
            for (var kind = ChestGrants.Daily; kind <= ChestGrants.Legendary; kind++)
            {
                Roll(kind);
            }
        }
    }

    /// <summary>Rolls the contents of one chest kind with its template, when that template is registered.</summary>
    public void Roll(int chestType)
    {
        var template = chestType switch
        {
            ChestGrants.Daily => treasureDaily,
            ChestGrants.DailyWins => treasureDailyWins,
            ChestGrants.Normal => treasureNormal,
            ChestGrants.Epic => treasureEpic,
            ChestGrants.Legendary => treasureLengendary,
            _ => null,
        };
        if (template != null && Engine.Templates.Has(template))
        {
            Instantiate(template);
        }
    }

    public void instantiateNormalChest() => Instantiate(treasureNormal);

    public void instantiateEpicChest() => Instantiate(treasureEpic);

    public void instantiateLegendaryChest() => Instantiate(treasureLengendary);

    /// <summary>Creates a chest copy at the origin, which rolls on its first update and is removed a second later.</summary>
    public GameObject Instantiate(string chestTemplate)
    {
        var copy = Engine.Templates.Create(chestTemplate, Vector3.Zero, Quaternion.Identity);
        GameObject.Destroy(copy, ChestCopyLifetime);
        return copy;
    }

    /// <summary>The stored contents of a chest kind, or null for an unknown kind.</summary>
    public BattlePrize?[]? Contents(int chestType) => chestType switch
    {
        ChestGrants.Daily => chestDaily,
        ChestGrants.DailyWins => chestWins,
        ChestGrants.Normal => chestNormal,
        ChestGrants.Epic => chestEpic,
        ChestGrants.Legendary => chestLegendary,
        _ => null,
    };

    /// <summary>Stores a rolled prize at an index of its chest's array; another kind, or an index past the array, stores nothing.</summary>
    public void StorePrize(int chestType, int index, BattlePrize prize)
    {
        var contents = Contents(chestType);
        if (contents != null && index >= 0 && index < contents.Length)
        {
            contents[index] = prize;
        }
    }
}
