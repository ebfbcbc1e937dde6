using System.Globalization;
using Skirmish.Configuration;
using Skirmish.Platform;

namespace Skirmish.Game.Replay;

/// <summary>
/// The saved recordings in the data folder's "replays" folder: a finished match is saved there and only the newest
/// <see cref="Keep"/> files stay. Also remembers the last recording of this run, which "Watch replay" shows.
/// </summary>
public sealed class ReplayLibrary
{
    public const int DefaultKeep = 5;

    public ReplayLibrary(string folder, int keep = DefaultKeep)
    {
        Folder = folder;
        Keep = Math.Max(1, keep);
    }

    public string Folder { get; }

    public int Keep { get; }

    /// <summary>The library in a data folder (its "replays" folder).</summary>
    public static ReplayLibrary For(DataFolder data, int keep = DefaultKeep) => new(Path.Combine(data.Root, "replays"), keep);

    /// <summary>The newest recording of this run (saved or not), for "Watch replay".</summary>
    public static ReplayRecording? Last { get; set; }

    /// <summary>Saves a recording under a new name with the wall-clock time, removes the oldest beyond <see cref="Keep"/>, and returns the file's path (null when it could not be written; logged).</summary>
    public string? Save(ReplayRecording recording, DateTime now)
    {
        try
        {
            Directory.CreateDirectory(Folder);
            var stamp = now.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
            var path = Path.Combine(Folder, $"replay-{stamp}{ReplayFile.Extension}");
            for (var n = 2; File.Exists(path); n++)
            {
                path = Path.Combine(Folder, $"replay-{stamp}-{n}{ReplayFile.Extension}");
            }
            ReplayFile.Save(path, recording);
            Prune();
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Line($"replay: could not save the recording in {Folder}: {e.Message}");
            return null;
        }
    }

    /// <summary>The saved recordings, newest first.</summary>
    public IReadOnlyList<string> List()
    {
        if (!Directory.Exists(Folder))
        {
            return Array.Empty<string>();
        }
        return Directory.GetFiles(Folder, "*" + ReplayFile.Extension)
            .OrderByDescending(File.GetLastWriteTimeUtc)
            .ThenByDescending(p => p, StringComparer.Ordinal)
            .ToList();
    }

    /// <summary>The newest saved recording, or null.</summary>
    public string? Latest() => List().FirstOrDefault();

    /// <summary>
    /// A file by path, or by name inside the library (with or without the extension); null when there is none.
    /// </summary>
    public string? Resolve(string nameOrPath)
    {
        if (string.IsNullOrWhiteSpace(nameOrPath))
        {
            return null;
        }
        foreach (var candidate in new[] { nameOrPath, Path.Combine(Folder, nameOrPath), Path.Combine(Folder, nameOrPath + ReplayFile.Extension) })
        {
            if (File.Exists(candidate))
            {
                return Path.GetFullPath(candidate);
            }
        }
        return null;
    }

    /// <summary>Loads a recording; null (logged) when the file is missing or not a readable recording.</summary>
    public static ReplayRecording? TryLoad(string path)
    {
        try
        {
            return ReplayFile.Load(path);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            Log.Line($"replay: could not read {path}: {e.Message}");
            return null;
        }
    }

    private void Prune()
    {
        foreach (var old in List().Skip(Keep))
        {
            try
            {
                File.Delete(old);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Line($"replay: could not remove the old recording {old}: {e.Message}");
            }
        }
    }
}
