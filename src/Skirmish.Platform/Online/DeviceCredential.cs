using System.Security.Cryptography;
using System.Text.Json;

namespace Skirmish.Platform.Online;

/// <summary>
/// The sign-in credential of older builds: 32 random bytes (base64url) in the data folder's device file. Sign-in now
/// uses <see cref="DeviceIdentity"/>; a credential still in the file is sent once, sealed, so the server moves the
/// player to the device key. It is a secret: never logged or shown.
/// </summary>
public static class DeviceCredential
{
    /// <summary>Reads the credential from <paramref name="deviceFile"/>, creating the file when it is missing or unreadable.</summary>
    public static string LoadOrCreate(string deviceFile)
    {
        try
        {
            if (File.Exists(deviceFile))
            {
                using var doc = JsonDocument.Parse(File.ReadAllText(deviceFile));
                if (doc.RootElement.ValueKind == JsonValueKind.Object && doc.RootElement.TryGetProperty("credential", out var c)
                    && c.ValueKind == JsonValueKind.String && IsWellFormed(c.GetString()))
                {
                    return c.GetString()!;
                }
                Log.Line("device file holds no valid credential; creating a new one");
            }
        }
        catch (Exception e) when (e is IOException or JsonException or UnauthorizedAccessException)
        {
            Log.Line($"device file unreadable ({e.GetType().Name}); creating a new credential");
        }
        var credential = Convert.ToBase64String(RandomNumberGenerator.GetBytes(32)).TrimEnd('=').Replace('+', '-').Replace('/', '_');
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(deviceFile))!);
        File.WriteAllText(deviceFile, JsonSerializer.Serialize(new Dictionary<string, string> { ["credential"] = credential }));
        if (!OperatingSystem.IsWindows())
        {
            File.SetUnixFileMode(deviceFile, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        }
        return credential;
    }

    public static bool IsWellFormed(string? credential) =>
        credential is { Length: >= 16 and <= 64 } && credential.All(ch => char.IsAsciiLetterOrDigit(ch) || ch == '-' || ch == '_');
}
