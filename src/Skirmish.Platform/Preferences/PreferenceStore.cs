using System.Text.Json;

namespace Skirmish.Platform.Preferences;

/// <summary>
/// A key-value store of integers kept in a JSON file (an object of key → number). Loaded when created; every change
/// is written at once when <see cref="AutoSave"/> is on (the default), else on <see cref="Save"/>. Writes go to a
/// temporary file that then replaces the old one, so a crash mid-write never leaves a half file. A file that cannot be
/// read is renamed aside (".broken-&lt;time&gt;") and logged, and the store starts empty, so nothing is silently lost.
/// </summary>
public sealed class PreferenceStore
{
    private readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);
    private bool _dirty;

    public PreferenceStore(string path)
    {
        FilePath = Path.GetFullPath(path);
        Load();
    }

    public string FilePath { get; }

    /// <summary>Write after every change (on by default).</summary>
    public bool AutoSave { get; set; } = true;

    public IReadOnlyCollection<string> Keys => _values.Keys;

    public int GetInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_values.TryGetValue(key, out var old) && old == value)
        {
            return;
        }
        _values[key] = value;
        Changed();
    }

    public bool HasKey(string key) => _values.ContainsKey(key);

    public void DeleteKey(string key)
    {
        if (_values.Remove(key))
        {
            Changed();
        }
    }

    public void DeleteAll()
    {
        if (_values.Count > 0)
        {
            _values.Clear();
            Changed();
        }
    }

    /// <summary>Writes the file if anything changed since the last write. Failures are logged, and the changes kept for the next try.</summary>
    public bool Save()
    {
        if (!_dirty && File.Exists(FilePath))
        {
            return true;
        }
        var temp = FilePath + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            var sorted = new SortedDictionary<string, int>(_values, StringComparer.Ordinal);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                JsonSerializer.Serialize(stream, sorted, JsonOptions);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, FilePath, overwrite: true);
            _dirty = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Line($"preferences: could not write {FilePath}: {e.Message}");
            return false;
        }
    }

    private void Changed()
    {
        _dirty = true;
        if (AutoSave)
        {
            Save();
        }
    }

    private void Load()
    {
        if (!File.Exists(FilePath))
        {
            return;
        }
        try
        {
            var text = File.ReadAllText(FilePath);
            var loaded = JsonSerializer.Deserialize<Dictionary<string, int>>(text) ?? throw new JsonException("not an object");
            foreach (var kv in loaded)
            {
                _values[kv.Key] = kv.Value;
            }
        }
        catch (Exception e) when (e is JsonException or IOException or NotSupportedException)
        {
            var aside = $"{FilePath}.broken-{DateTime.UtcNow:yyyyMMddHHmmss}";
            try
            {
                File.Move(FilePath, aside, overwrite: true);
                Log.Line($"preferences: {FilePath} could not be read ({e.Message}); kept as {aside}, starting empty");
            }
            catch (IOException moveError)
            {
                Log.Line($"preferences: {FilePath} could not be read ({e.Message}) nor moved aside ({moveError.Message}); starting empty");
            }
            _values.Clear();
        }
    }

    private static readonly JsonSerializerOptions JsonOptions = new() { WriteIndented = true };
}
