namespace Skirmish.Game.Profile;

/// <summary>Account level and experience, heroes, skins and emotes of the live record.</summary>
public sealed partial class ProfileManager
{
    public void SetXP(int xp) => Change(d => d.xp += xp);

    public void LevelUp() => Change(d => d.level += 1);

    public int ProfileLevel() => Read(d => d.level);

    public int ProfileXP() => Read(d => d.xp);

    /// <summary>Recomputes the account level from the experience and the threshold of the next level; returns false.</summary>
    public bool updateProfileLevel()
    {
        if (playerData != null)
        {
            playerData.level = Tables.levelProfileXP(playerData.xp);
            nextXPToLevelUp = Tables.levelUpProfileXP(playerData.level + 1);
        }
        return false;
    }

    public int getHeroeLevel(int heroe) => Read(d => d.heroes[heroe].level);

    public int getHeroeUpgradePoints(int heroe) => Read(d => d.heroes[heroe].upgradePoints);

    public bool isHeroeUnlocked(int heroe) => Read(d => d.heroes[heroe].unlocked);

    public int getSkinEquiped(int hero) => Read(d => d.heroes[hero].equipedSkin);

    /// <summary>The hero has been credited the most hero points it can ever get.</summary>
    public bool reachedLevelCap(int heroe) => Read(d => d.heroes[heroe].xpCap >= PlayerData.HeroPointsCap);

    /// <summary>Credits hero points up to the lifetime cap; false (nothing changes) when the hero is at the cap.</summary>
    public bool HeroeUpgradePoints(int heroe, int xp)
    {
        if (playerData == null || reachedLevelCap(heroe))
        {
            return false;
        }
        ChangeHero(heroe, entry =>
        {
            var credited = HeroPoints.Credit(entry.xpCap, xp);
            entry.upgradePoints += credited;
            entry.xpCap += credited;
            return entry;
        });
        Refresh();
        return true;
    }

    public bool canUpgrade(int coins) => Read(d => d.coins >= coins);

    /// <summary>Raises the hero one level when its points reach the upgrade's requirement (the coins are paid before).</summary>
    public void upgradeHeroe(int heroe)
    {
        if (playerData == null)
        {
            return;
        }
        var entry = playerData.heroes[heroe];
        var needed = Tables.levelUpXP(entry.level);
        if (needed < 0 || entry.upgradePoints < needed)
        {
            return;
        }
        entry.level += 1;
        entry.upgradePoints -= needed;
        playerData.heroes[heroe] = entry;
        Refresh();
        SaveOnline();
    }

    /// <summary>Unlocks a hero and posts the record; false when it was already owned (or there is no record).</summary>
    public bool UnlockHeroe(int heroe)
    {
        if (playerData == null || isHeroeUnlocked(heroe))
        {
            return false;
        }
        ChangeHero(heroe, entry => entry with { unlocked = true });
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
            Change(d => d.equipedHeroe = hero);
        }
    }

    /// <summary>Equips an owned hero with a look: 1 = base, 2 and 3 = its two profile skins.</summary>
    public void equipSkin(int skin, int hero)
    {
        if (!isHeroeUnlocked(hero))
        {
            return;
        }
        Change(d => d.equipedHeroe = hero);
        ChangeHero(hero, entry => entry with { equipedSkin = skin });
    }

    public int getNumberHeroes() => Read(d => d.heroes.Count(h => h.unlocked));

    public bool UnlockSkin(int skin)
    {
        if (playerData == null || isSkinUnlocked(skin))
        {
            return false;
        }
        playerData.skins[skin] = new Skins { unlocked = true };
        return true;
    }

    public bool isSkinUnlocked(int skin) => Read(d => d.skins[skin].unlocked);

    public bool UnlockEmote(int emote)
    {
        if (playerData == null || isEmoteUnlocked(emote))
        {
            return false;
        }
        playerData.emotes[emote] = new Emotes { unlocked = true };
        return true;
    }

    public bool isEmoteUnlocked(int emote) => Read(d => d.emotes[emote].unlocked);

    public void equipEmote(int emote)
    {
        if (isEmoteUnlocked(emote))
        {
            Change(d => d.equipedEmote = emote);
        }
    }

    public int getEmote() => Read(d => d.equipedEmote);
}
