namespace Skirmish.Platform.Preferences;

/// <summary>
/// The process-wide preference store game code reaches statically (<c>Prefs.GetInt("isFirstTime", 1)</c>).
/// The host sets <see cref="Store"/> to a store on the data folder's preferences file at start; tests give each run
/// a store in a fresh temporary folder (or reset it). Without a store, values live in memory only.
/// </summary>
public static class Prefs
{
    private static PreferenceStore? _store;
    private static readonly Dictionary<string, int> Memory = new(StringComparer.Ordinal);

    /// <summary>The backing store; null keeps values in memory for this run only.</summary>
    public static PreferenceStore? Store
    {
        get => _store;
        set
        {
            _store = value;
            Memory.Clear();
        }
    }

    public static int GetInt(string key, int defaultValue = 0) =>
        _store?.GetInt(key, defaultValue) ?? (Memory.TryGetValue(key, out var v) ? v : defaultValue);

    public static void SetInt(string key, int value)
    {
        if (_store != null)
        {
            _store.SetInt(key, value);
        }
        else
        {
            Memory[key] = value;
        }
    }

    public static bool HasKey(string key) => _store?.HasKey(key) ?? Memory.ContainsKey(key);

    public static void DeleteKey(string key)
    {
        if (_store != null)
        {
            _store.DeleteKey(key);
        }
        else
        {
            Memory.Remove(key);
        }
    }

    public static void DeleteAll()
    {
        _store?.DeleteAll();
        Memory.Clear();
    }

    public static void Save() => _store?.Save();
}
