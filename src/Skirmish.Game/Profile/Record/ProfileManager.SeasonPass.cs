namespace Skirmish.Game.Profile;

public sealed partial class ProfileManager
{
    partial void OnPassKeysEarned(int keys) => incPassTier(keys);

    /// <summary>Pass keys that unlock one season-pass level.</summary>
    public const int PassKeysPerLevel = 10;

    /// <summary>Adds the keys of a finished match, then unlocks at most one level.</summary>
    public void incPassTier(int t)
    {
        if (playerData == null)
        {
            return;
        }
        playerData.passTier += t;
        AutoUnlockPassLevels();
    }

    /// <summary>With 10 keys or more, spends 10 on the level after the highest reached (nothing past level 29).</summary>
    public void AutoUnlockPassLevels()
    {
        if (playerData == null || playerData.passTier < PassKeysPerLevel)
        {
            return;
        }
        var next = Math.Clamp(getLastPassLevel() + 1, 0, SeasonPassData.Levels);
        playerData.passTier -= PassKeysPerLevel;
        unlockPassLevel(next);
    }

    public void unlockPassLevel(int levelPass)
    {
        if (playerData == null || levelPass < 0 || levelPass >= SeasonPassData.Levels)
        {
            return;
        }
        var entry = playerData.levels[levelPass];
        entry.unlocked = true;
        playerData.levels[levelPass] = entry;
    }

    /// <summary>The highest unlocked level; with none unlocked, the value cached before.</summary>
    public int getLastPassLevel()
    {
        if (playerData == null)
        {
            return passLevel;
        }
        for (var i = 0; i < SeasonPassData.Levels && i < playerData.levels.Count; i++)
        {
            if (playerData.levels[i].unlocked)
            {
                passLevel = i;
            }
        }
        return passLevel;
    }

    /// <summary>Marks the free prize of a level collected.</summary>
    public void UnlockPassPrize(int levelPass)
    {
        if (playerData == null)
        {
            return;
        }
        var entry = playerData.levels[levelPass];
        entry.completed = true;
        playerData.levels[levelPass] = entry;
    }

    /// <summary>Marks the gold prize of a level collected.</summary>
    public void UnlockPassPrizeGold(int levelPass)
    {
        if (playerData == null)
        {
            return;
        }
        var entry = playerData.levels[levelPass];
        entry.completedPaid = true;
        playerData.levels[levelPass] = entry;
    }
}
