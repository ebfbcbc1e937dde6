using Raylib_cs;
using Skirmish.Platform;
using Skirmish.Platform.Rendering;

namespace Skirmish.Desktop.Rendering;

/// <summary>
/// The GPU side of the engine's <see cref="PictureStore"/>: each picture is decoded from its PNG or JPEG bytes once
/// per version (Raylib reads images from memory) and kept as a texture until replaced or the host stops. A picture
/// that cannot be decoded is logged once and shows as its raw image's tint.
/// </summary>
internal sealed class PictureTextures : IDisposable
{
    private readonly Dictionary<string, (int Version, Texture2D Texture, bool Ok)> _textures = new(StringComparer.Ordinal);

    public bool TryGet(PictureStore store, string name, out Texture2D texture)
    {
        texture = default;
        if (string.IsNullOrEmpty(name) || !store.TryGet(name, out var entry))
        {
            return false;
        }
        if (!_textures.TryGetValue(name, out var known) || known.Version != entry.Version)
        {
            if (_textures.TryGetValue(name, out var old) && old.Ok)
            {
                Raylib.UnloadTexture(old.Texture);
            }
            known = Decode(name, entry);
            _textures[name] = known;
        }
        texture = known.Texture;
        return known.Ok;
    }

    /// <summary>Decodes PNG or JPEG bytes into an image in memory (no window needed); false when they cannot be read.</summary>
    public static bool TryDecode(byte[] bytes, out Image image)
    {
        image = default;
        var format = PictureStore.FormatOf(bytes);
        if (format == null)
        {
            return false;
        }
        image = Raylib.LoadImageFromMemory(format, bytes);
        return image.Width > 0 && image.Height > 0;
    }

    private static (int, Texture2D, bool) Decode(string name, PictureStore.Entry entry)
    {
        if (!TryDecode(entry.Bytes, out var image))
        {
            Log.Line($"picture '{name}': its bytes could not be decoded");
            return (entry.Version, default, false);
        }
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        return (entry.Version, texture, texture.Id != 0);
    }

    public void Dispose()
    {
        foreach (var (_, entry) in _textures)
        {
            if (entry.Ok)
            {
                Raylib.UnloadTexture(entry.Texture);
            }
        }
        _textures.Clear();
    }
}
