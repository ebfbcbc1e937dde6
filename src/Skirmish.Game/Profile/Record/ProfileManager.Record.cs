namespace Skirmish.Game.Profile;

/// <summary>
/// Access to the live record for the operations. Without one (before the login's load) queries answer 0 or false
/// and changes do nothing, so no operation fails with an exception.
/// </summary>
public sealed partial class ProfileManager
{
    private static ProgressionTables Tables => HeroesManager.Current;

    /// <summary>Applies a change to the live record; nothing without one.</summary>
    private void Change(Action<PlayerData> change)
    {
        if (playerData != null)
        {
            change(playerData);
        }
    }

    /// <summary>Reads from the live record; <paramref name="fallback"/> without one.</summary>
    private T Read<T>(Func<PlayerData, T> read, T fallback = default!) => playerData != null ? read(playerData) : fallback;

    /// <summary>Reads, changes and writes back one hero's entry; false without a live record.</summary>
    private bool ChangeHero(int heroe, Func<HeroesProgress, HeroesProgress> change)
    {
        if (playerData == null)
        {
            return false;
        }
        playerData.heroes[heroe] = change(playerData.heroes[heroe]);
        return true;
    }
}
