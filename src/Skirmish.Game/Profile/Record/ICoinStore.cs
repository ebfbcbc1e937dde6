namespace Skirmish.Game.Profile;

/// <summary>Stores one integer under a save identifier (the save-file library's local store does this).</summary>
public interface ICoinStore
{
    /// <summary>The stored value, or <paramref name="fallback"/> when nothing is stored.</summary>
    int Load(string identifier, int fallback);

    void Save(string identifier, int value);
}
