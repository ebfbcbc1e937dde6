using Skirmish.Platform.Core;

namespace Skirmish.Platform.Rendering;

/// <summary>
/// Pictures the game received as encoded bytes (a downloaded avatar: PNG or JPEG), by name, for raw images to show
/// (<see cref="UI.RawImage.TextureName"/>). The host decodes a picture once per <see cref="Version"/> into a texture of
/// its own and reports back whether that worked. Reached with <c>engine.Service&lt;PictureStore&gt;()</c>.
/// </summary>
public sealed class PictureStore : IFrameSystem
{
    private readonly Dictionary<string, Entry> _pictures = new(StringComparer.Ordinal);

    /// <summary>One stored picture: its bytes and how many times it was replaced.</summary>
    public sealed record Entry(byte[] Bytes, int Version);

    /// <summary>The picture formats the host decodes, by their leading bytes.</summary>
    public static string? FormatOf(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length >= 8 && bytes[0] == 0x89 && bytes[1] == (byte)'P' && bytes[2] == (byte)'N' && bytes[3] == (byte)'G')
        {
            return ".png";
        }
        if (bytes.Length >= 3 && bytes[0] == 0xFF && bytes[1] == 0xD8 && bytes[2] == 0xFF)
        {
            return ".jpg";
        }
        return null;
    }

    /// <summary>Stores (or replaces) a picture; false (logged) when the bytes are neither PNG nor JPEG.</summary>
    public bool Put(string name, byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(bytes);
        if (FormatOf(bytes) == null)
        {
            Log.Line($"picture '{name}' refused: not a PNG or JPEG picture ({bytes.Length} bytes)");
            return false;
        }
        var version = _pictures.TryGetValue(name, out var old) ? old.Version + 1 : 1;
        _pictures[name] = new Entry(bytes, version);
        return true;
    }

    public bool TryGet(string name, out Entry entry) => _pictures.TryGetValue(name, out entry!);

    public bool Contains(string name) => _pictures.ContainsKey(name);

    public void Remove(string name) => _pictures.Remove(name);

    public void Attach(Engine engine)
    {
        _ = engine;
    }

    public void Tick(float deltaTime, float realDeltaTime)
    {
    }

    public void OnSceneUnloaded()
    {
    }
}
