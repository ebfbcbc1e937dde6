namespace Skirmish.Game.Profile;

/// <summary>Account level and experience, heroes, skins and emotes of the live record.</summary>
public sealed partial class ProfileManager
{
    private PlayerData Data => playerData ?? throw new InvalidOperationException("the profile has no live record yet");

    private static ProgressionTables Tables => HeroesManager.Current;

    public void SetXP(int xp) => Data.xp += xp;

    public void LevelUp() => Data.level += 1;

    public int ProfileLevel() => Data.level;

    public int ProfileXP() => Data.xp;

    /// <summary>Recomputes the account level from the experience and the threshold of the next level; returns false.</summary>
    public bool updateProfileLevel()
    {
        Data.level = Tables.levelProfileXP(Data.xp);
        nextXPToLevelUp = Tables.levelUpProfileXP(Data.level + 1);
        return false;
    }

    public int getHeroeLevel(int heroe) => Data.heroes[heroe].level;

    public int getHeroeUpgradePoints(int heroe) => Data.heroes[heroe].upgradePoints;

    public bool isHeroeUnlocked(int heroe) => Data.heroes[heroe].unlocked;

    public int getSkinEquiped(int hero) => Data.heroes[hero].equipedSkin;

    /// <summary>The hero has been credited the most hero points it can ever get.</summary>
    public bool reachedLevelCap(int heroe) => Data.heroes[heroe].xpCap >= PlayerData.HeroPointsCap;

    /// <summary>Credits hero points up to the lifetime cap; false (nothing changes) when the hero is at the cap.</summary>
    public bool HeroeUpgradePoints(int heroe, int xp)
    {
        var entry = Data.heroes[heroe];
        if (entry.xpCap >= PlayerData.HeroPointsCap)
        {
            return false;
        }
        var credited = HeroPoints.Credit(entry.xpCap, xp);
        entry.upgradePoints += credited;
        entry.xpCap += credited;
        Data.heroes[heroe] = entry;
        Refresh();
        return true;
    }

    public bool canUpgrade(int coins) => Data.coins >= coins;

    /// <summary>Raises the hero one level when its points reach the upgrade's requirement (the coins are paid before).</summary>
    public void upgradeHeroe(int heroe)
    {
        var entry = Data.heroes[heroe];
        var needed = Tables.levelUpXP(entry.level);
        if (needed < 0 || entry.upgradePoints < needed)
        {
            return;
        }
        entry.level += 1;
        entry.upgradePoints -= needed;
        Data.heroes[heroe] = entry;
        Refresh();
        SaveOnline();
    }

    /// <summary>Unlocks a hero and posts the record; false when it was already owned.</summary>
    public bool UnlockHeroe(int heroe)
    {
        var entry = Data.heroes[heroe];
        if (entry.unlocked)
        {
            return false;
        }
        entry.unlocked = true;
        Data.heroes[heroe] = entry;
        SaveOnline();
        return true;
    }

    /// <summary>Unlocks heroes 0 to 7.</summary>
    public void unlockAllHeroes()
    {
        for (var h = 0; h < 8; h++)
        {
            UnlockHeroe(h);
        }
    }

    public void equipHero(int hero)
    {
        if (isHeroeUnlocked(hero))
        {
            Data.equipedHeroe = hero;
        }
    }

    /// <summary>Equips an owned hero with a look: 1 = base, 2 and 3 = its two profile skins.</summary>
    public void equipSkin(int skin, int hero)
    {
        if (!isHeroeUnlocked(hero))
        {
            return;
        }
        Data.equipedHeroe = hero;
        var entry = Data.heroes[hero];
        entry.equipedSkin = skin;
        Data.heroes[hero] = entry;
    }

    public int getNumberHeroes() => Data.heroes.Count(h => h.unlocked);

    public bool UnlockSkin(int skin)
    {
        if (Data.skins[skin].unlocked)
        {
            return false;
        }
        Data.skins[skin] = new Skins { unlocked = true };
        return true;
    }

    public bool isSkinUnlocked(int skin) => Data.skins[skin].unlocked;

    public bool UnlockEmote(int emote)
    {
        if (Data.emotes[emote].unlocked)
        {
            return false;
        }
        Data.emotes[emote] = new Emotes { unlocked = true };
        return true;
    }

    public bool isEmoteUnlocked(int emote) => Data.emotes[emote].unlocked;

    public void equipEmote(int emote)
    {
        if (isEmoteUnlocked(emote))
        {
            Data.equipedEmote = emote;
        }
    }

    public int getEmote() => Data.equipedEmote;
}
