namespace Skirmish.Game.Profile;

/// <summary>
/// The player's one persisted record. The save files store its public fields under their names, in this order;
/// a new object holds the record a first start gets (100 coins, 5 gems, level 1, hero 0, emote 0 and pass level 0
/// owned, "Player1"). List entries are value records: read one, change the copy, write it back at the same index.
/// </summary>
public sealed class PlayerData
{
    public const int HeroCount = 20;
    public const int PassLevelCount = 30;
    public const int EmoteCount = 30;
    public const int SkinCount = 20;
    public const int MissionCount = 20;

    /// <summary>The most hero points a hero is ever credited.</summary>
    public const int HeroPointsCap = 2010;

    public int saveVersion = 1;

    /// <summary>Save counter: +1 on every local and every online save; the higher copy wins at login.</summary>
    public int saveTime = 1;
    public string? TimeCoins;
    public string? DateCoins;
    public int endDateCoins;
    public int endTimeCoins;
    public string? TimeXP;
    public string? DateXP;
    public int endDateXP;
    public int endTimeXP;
    public string? nextDailyTime;

    /// <summary>Next daily reset, "MM/dd/yyyy HH:mm:ss".</summary>
    public string? nextDailyDate;
    public int endDateDaily;
    public int endTimeDaily;
    public List<SeasonPass> levels = NewLevels();
    public List<Emotes> emotes = NewEmotes();
    public List<Skins> skins = [.. new Skins[SkinCount]];
    public List<Missions> missions = [.. new Missions[MissionCount]];
    public int passTier;
    public bool goldPass;
    public int level = 1;
    public int xp;
    public string? name = "Player1";
    public bool doubleCoins;
    public bool doubleXP;
    public int coins = 100;
    public int gems = 5;
    public int tickets;
    public int numberBuys;
    public bool freeChest = true;
    public int dailyDeal1;
    public int dailyDeal2;
    public int equipedEmote;
    public int dailyWins;
    public int dailyCoins1;
    public int dailyCoins2;
    public List<HeroesProgress> heroes = NewHeroes();
    public bool music = true;
    public bool soundFx = true;
    public bool camShake = true;
    public bool camSmooth = true;
    public bool dmgNumbers = true;
    public bool fastAim;
    public int equipedHeroe;

    /// <summary>
    /// Makes a record read from a file or the web safe to index: a missing list gets its new-record form and a short
    /// one is padded with new-record entries, so every index the operations use exists. Present entries are kept.
    /// </summary>
    public PlayerData EnsureShape()
    {
        levels = Pad(levels, NewLevels());
        emotes = Pad(emotes, NewEmotes());
        skins = Pad(skins, [.. new Skins[SkinCount]]);
        missions = Pad(missions, [.. new Missions[MissionCount]]);
        heroes = Pad(heroes, NewHeroes());
        return this;
    }

    private static List<T> Pad<T>(List<T>? list, List<T> fresh)
    {
        if (list == null)
        {
            return fresh;
        }
        for (var i = list.Count; i < fresh.Count; i++)
        {
            list.Add(fresh[i]);
        }
        return list;
    }

    private static List<SeasonPass> NewLevels()
    {
        var list = new List<SeasonPass>(new SeasonPass[PassLevelCount]);
        list[0] = new SeasonPass { unlocked = true };
        return list;
    }

    private static List<Emotes> NewEmotes()
    {
        var list = new List<Emotes>(new Emotes[EmoteCount]);
        list[0] = new Emotes { unlocked = true };
        return list;
    }

    private static List<HeroesProgress> NewHeroes()
    {
        var list = new List<HeroesProgress>(HeroCount);
        for (var i = 0; i < HeroCount; i++)
        {
            list.Add(HeroesProgress.New(unlocked: i == 0));
        }
        return list;
    }
}
