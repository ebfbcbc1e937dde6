using System.Globalization;

namespace Skirmish.Platform.Storage;

/// <summary>
/// Objects stored under text identifiers as files in one folder: "&lt;id&gt;.sav" holds the current copy and
/// "&lt;id&gt;.sav.bak" the one before it. A write goes to "&lt;id&gt;.sav.tmp", is flushed to disk and only then
/// renamed over the current copy, so a crash or a full disk leaves the previous save readable. A file that cannot
/// be read is renamed aside ("&lt;id&gt;.sav.unreadable-&lt;time&gt;"), reported in the log and never overwritten;
/// the previous copy is read in its place.
/// </summary>
public sealed class LocalSaveStore
{
    public const string Extension = ".sav";

    private readonly string? _key;
    private readonly IReadOnlyList<string> _olderKeys;

    /// <param name="folder">Where the files live; created when missing.</param>
    /// <param name="encodingKey">Pass phrase of the files' encoding (see <see cref="SaveCodec"/>); null or empty stores plain JSON.</param>
    /// <param name="olderKeys">Keys of earlier builds: a file under one of them still reads, and is written again at once under <paramref name="encodingKey"/>.</param>
    public LocalSaveStore(string folder, string? encodingKey, IReadOnlyList<string>? olderKeys = null)
    {
        ArgumentNullException.ThrowIfNull(folder);
        Folder = Path.GetFullPath(folder);
        Directory.CreateDirectory(Folder);
        _key = string.IsNullOrEmpty(encodingKey) ? null : encodingKey;
        _olderKeys = _key == null ? [] : (olderKeys ?? []).Where(k => !string.IsNullOrEmpty(k) && k != _key).ToList();
    }

    public string Folder { get; }

    /// <summary>Whether the files are encoded.</summary>
    public bool Encoded => _key != null;

    /// <summary>Called after the temporary file is complete and before it replaces the current copy (tests simulate a crash here).</summary>
    internal Action<string>? BeforeCommit { get; set; }

    /// <summary>The file that holds the current copy of <paramref name="identifier"/>.</summary>
    public string PathOf(string identifier) => Path.Combine(Folder, identifier + Extension);

    /// <summary>Writes <paramref name="value"/> under <paramref name="identifier"/>; false (logged) when it could not be written.</summary>
    public bool Write<T>(string identifier, T value)
    {
        if (!SaveIdentifier.IsValid(identifier))
        {
            Log.Line($"local save refused: the identifier is not a valid save name");
            return false;
        }
        var target = PathOf(identifier);
        var temp = target + ".tmp";
        try
        {
            var bytes = SaveJson.SerializeToUtf8(value);
            if (_key != null)
            {
                bytes = SaveCodec.Encode(bytes, _key);
            }
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            BeforeCommit?.Invoke(temp);
            if (File.Exists(target))
            {
                // The previous copy becomes the backup the same way: complete and flushed under a temporary name,
                // then renamed, so a crash never leaves a half-copied backup.
                var backupTemp = target + ".bak.tmp";
                using (var from = new FileStream(target, FileMode.Open, FileAccess.Read, FileShare.Read))
                using (var to = new FileStream(backupTemp, FileMode.Create, FileAccess.Write, FileShare.None))
                {
                    from.CopyTo(to);
                    to.Flush(flushToDisk: true);
                }
                File.Move(backupTemp, target + ".bak", overwrite: true);
            }
            File.Move(temp, target, overwrite: true);
            // The renames are the folder's data: flushed too, or a power cut could bring back the old names.
            DurableFiles.FlushFolder(Folder);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Line($"local save {identifier} not written ({e.Message}); the previous copy stays");
            TryDelete(temp);
            return false;
        }
    }

    /// <summary>
    /// Reads the object under <paramref name="identifier"/>: <see cref="LoadStatus.NotFound"/> when nothing is stored,
    /// <see cref="LoadStatus.Failed"/> when neither the current nor the previous copy can be read (both are kept aside).
    /// </summary>
    public LoadResult<T> Read<T>(string identifier) where T : class
    {
        if (!SaveIdentifier.IsValid(identifier))
        {
            return LoadResult<T>.Failed("not a valid save name");
        }
        var target = PathOf(identifier);
        var backup = target + ".bak";
        var current = ReadCopy<T>(target, out var currentError, out var underOlderKey);
        if (current != null)
        {
            if (underOlderKey)
            {
                Log.Line($"local save {identifier} was under an older key; written again under this installation's key");
                Write(identifier, current);
            }
            return LoadResult<T>.Loaded(current);
        }
        var previous = ReadCopy<T>(backup, out var backupError, out _);
        if (previous != null)
        {
            if (currentError != null)
            {
                Log.Line($"local save {identifier}: reading the previous copy instead");
            }
            return LoadResult<T>.Loaded(previous);
        }
        if (currentError == null && backupError == null)
        {
            return LoadResult<T>.NotFound();
        }
        return LoadResult<T>.Failed(currentError ?? backupError!);
    }

    /// <summary>Reads one file; null with no error when it is missing, null with an error (the file set aside) when unreadable.</summary>
    private T? ReadCopy<T>(string path, out string? error, out bool underOlderKey) where T : class
    {
        error = null;
        underOlderKey = false;
        byte[] bytes;
        try
        {
            if (!File.Exists(path))
            {
                return null;
            }
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = e.Message;
            Log.Line($"local save file {Path.GetFileName(path)} could not be opened ({e.Message})");
            return null;
        }
        var plain = _key != null ? SaveCodec.TryDecode(bytes, _key) : bytes;
        for (var i = 0; plain == null && i < _olderKeys.Count; i++)
        {
            plain = SaveCodec.TryDecode(bytes, _olderKeys[i]);
            underOlderKey = plain != null;
        }
        var value = plain != null ? SaveJson.TryDeserialize<T>(plain) : null;
        if (value != null)
        {
            return value;
        }
        error = plain == null ? "does not decode" : "is not a saved record";
        var aside = SetAside(path);
        Log.Line($"local save file {Path.GetFileName(path)} {error}; kept aside as {Path.GetFileName(aside) ?? "(could not rename)"}");
        return null;
    }

    private static string? SetAside(string path)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
        for (var n = 0; n < 100; n++)
        {
            var aside = $"{path}.unreadable-{stamp}" + (n == 0 ? "" : "-" + n.ToString(CultureInfo.InvariantCulture));
            if (File.Exists(aside))
            {
                continue;
            }
            try
            {
                File.Move(path, aside);
                return aside;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return null;
            }
        }
        return null;
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A stale temporary file is overwritten by the next write.
        }
    }
}
