using System.Security.Cryptography;
using System.Text.Json;
using System.Text.Json.Nodes;
using Skirmish.Contracts.GameServices;

namespace Skirmish.Platform.Online;

/// <summary>
/// The device's sign-in identity: a P-256 signing key created on first use and kept in the data folder's device
/// file (owner-only), the servers' key fingerprints it trusted on first use, and, until the first sign-in after an
/// update, the old credential the server upgrades from. The private key never leaves the file; only signatures over
/// a connection's own handshake travel. Methods are called from the main thread.
/// </summary>
public sealed class DeviceIdentity : IDisposable
{
    private readonly string? _file;
    private readonly Dictionary<string, string> _servers;
    private readonly ECDsa _key;

    private DeviceIdentity(string? file, ECDsa key, string? legacyCredential, Dictionary<string, string> servers)
    {
        _file = file;
        _key = key;
        LegacyCredential = legacyCredential;
        _servers = servers;
        PublicKey = key.ExportSubjectPublicKeyInfo();
    }

    /// <summary>SubjectPublicKeyInfo of the device key: what the server registers for the player.</summary>
    public byte[] PublicKey { get; }

    /// <summary>The credential of an older build, sent (sealed) until a sign-in has upgraded it; null after that.</summary>
    public string? LegacyCredential { get; private set; }

    /// <summary>A key kept in memory only (tests, headless tools); <paramref name="legacyCredential"/> as an older build would hold it.</summary>
    public static DeviceIdentity InMemory(string? legacyCredential = null) =>
        new(null, SignInCrypto.NewSigningKey(), legacyCredential, new Dictionary<string, string>(StringComparer.Ordinal));

    /// <summary>Reads the device file, creating the key (and the file) when missing; an old file's credential is kept for the upgrade.</summary>
    public static DeviceIdentity LoadOrCreate(string deviceFile)
    {
        string? legacy = null;
        var servers = new Dictionary<string, string>(StringComparer.Ordinal);
        try
        {
            if (File.Exists(deviceFile) && JsonNode.Parse(File.ReadAllText(deviceFile)) is JsonObject doc)
            {
                if (doc["credential"] is JsonValue c && c.TryGetValue<string>(out var text) && DeviceCredential.IsWellFormed(text))
                {
                    legacy = text;
                }
                if (doc["servers"] is JsonObject pins)
                {
                    foreach (var (server, value) in pins)
                    {
                        if (value is JsonValue v && v.TryGetValue<string>(out var fp))
                        {
                            servers[server] = fp;
                        }
                    }
                }
                if (doc["key"] is JsonValue k && k.TryGetValue<string>(out var keyText))
                {
                    var key = SignInCrypto.NewSigningKey();
                    try
                    {
                        key.ImportPkcs8PrivateKey(Convert.FromBase64String(keyText), out _);
                        return new DeviceIdentity(deviceFile, key, legacy, servers);
                    }
                    catch (Exception e) when (e is CryptographicException or FormatException)
                    {
                        key.Dispose();
                        Log.Line("device file holds a key that does not read; creating a new one");
                    }
                }
            }
        }
        catch (Exception e) when (e is IOException or JsonException or UnauthorizedAccessException or InvalidOperationException)
        {
            Log.Line($"device file unreadable ({e.GetType().Name}); creating a new device key");
        }
        var identity = new DeviceIdentity(deviceFile, SignInCrypto.NewSigningKey(), legacy, servers);
        identity.Save();
        return identity;
    }

    /// <summary>The signature of the device key over <paramref name="statement"/>.</summary>
    public byte[] Sign(byte[] statement) => SignInCrypto.Sign(_key, statement);

    /// <summary>The fingerprint this device trusted for <paramref name="server"/> ("host:port"), or null.</summary>
    public string? PinFor(string server) => _servers.GetValueOrDefault(server);

    /// <summary>Trusts <paramref name="fingerprint"/> for <paramref name="server"/> from now on (first use).</summary>
    public void Pin(string server, string fingerprint)
    {
        _servers[server] = fingerprint;
        Save();
    }

    /// <summary>The server has the device key now: the old credential is of no more use and leaves the file.</summary>
    public void ForgetLegacy()
    {
        if (LegacyCredential == null)
        {
            return;
        }
        LegacyCredential = null;
        Save();
    }

    public void Dispose() => _key.Dispose();

    private void Save()
    {
        if (_file == null)
        {
            return;
        }
        var doc = new JsonObject { ["key"] = Convert.ToBase64String(_key.ExportPkcs8PrivateKey()) };
        if (LegacyCredential != null)
        {
            doc["credential"] = LegacyCredential;
        }
        var pins = new JsonObject();
        foreach (var (server, fp) in _servers)
        {
            pins[server] = fp;
        }
        doc["servers"] = pins;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(_file))!);
            var temp = _file + ".tmp";
            File.WriteAllText(temp, doc.ToJsonString());
            if (!OperatingSystem.IsWindows())
            {
                File.SetUnixFileMode(temp, UnixFileMode.UserRead | UnixFileMode.UserWrite);
            }
            File.Move(temp, _file, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Line($"device file not written ({e.GetType().Name}); the key lasts for this run only");
        }
    }
}
