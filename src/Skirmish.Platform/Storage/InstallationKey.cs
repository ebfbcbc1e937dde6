using System.Security.Cryptography;

namespace Skirmish.Platform.Storage;

/// <summary>
/// The local save files' key of this installation: 32 random bytes drawn at first start and kept in the data
/// folder (owner-only), so no two installations share a key and none ships with the program. Saves written under
/// the key older builds shipped (<see cref="ShippedKey"/>) still read, once, and are written again under this one.
/// </summary>
public static class InstallationKey
{
    /// <summary>The key older builds shipped in their default settings; only ever used to read their saves.</summary>
    public const string ShippedKey = "skirmish-local-save-key";

    /// <summary>
    /// The key for the local saves: <paramref name="configured"/> when a deployment set its own, else this
    /// installation's key from <paramref name="keyFile"/> (created when missing or unreadable).
    /// </summary>
    public static string Resolve(string? configured, string keyFile) =>
        !string.IsNullOrEmpty(configured) && configured != ShippedKey ? configured : LoadOrCreate(keyFile);

    public static string LoadOrCreate(string keyFile)
    {
        try
        {
            if (File.Exists(keyFile))
            {
                var text = File.ReadAllText(keyFile).Trim();
                if (text.Length >= 32)
                {
                    return text;
                }
                Log.Line("local save key file is malformed; drawing a new key (saves under the old one will not read)");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Line($"local save key file unreadable ({e.GetType().Name}); drawing a new key");
        }
        var key = Convert.ToBase64String(RandomNumberGenerator.GetBytes(32)).TrimEnd('=').Replace('+', '-').Replace('/', '_');
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(keyFile))!);
            var temp = keyFile + ".tmp";
            File.WriteAllText(temp, key);
            if (!OperatingSystem.IsWindows())
            {
                File.SetUnixFileMode(temp, UnixFileMode.UserRead | UnixFileMode.UserWrite);
            }
            File.Move(temp, keyFile, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Line($"local save key not stored ({e.GetType().Name}); this run's saves use a key of this run only");
        }
        return key;
    }
}
