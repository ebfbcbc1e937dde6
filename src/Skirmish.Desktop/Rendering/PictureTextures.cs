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

    private static (int, Texture2D, bool) Decode(string name, PictureStore.Entry entry)
    {
        var format = PictureStore.FormatOf(entry.Bytes) ?? ".png";
        var image = Raylib.LoadImageFromMemory(format, entry.Bytes);
        if (image.Width <= 0 || image.Height <= 0)
        {
            Log.Line($"picture '{name}': the {format[1..]} bytes could not be decoded");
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
