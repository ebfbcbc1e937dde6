using Skirmish.Platform.Core;
using Skirmish.Platform.Rendering;

namespace Skirmish.Game.Menu;

/// <summary>
/// The scene's still pictures of heroes in their skins, one per hero and skin, made on first use and shared by every
/// screen that shows that skin (the hero screen's skin cards, the shop's skin tiles).
/// </summary>
public sealed class HeroPictureShelf : Component
{
    public static readonly Rgba Background = new(0.13f, 0.16f, 0.24f);

    private readonly Dictionary<(int Hero, int Skin), HeroPicture> _pictures = new();
    private readonly Dictionary<(int Hero, int Emote), HeroPicture> _emotes = new();

    public IReadOnlyCollection<HeroPicture> Pictures => _pictures.Values;

    /// <summary>The scene's shelf (made when there is none).</summary>
    public static HeroPictureShelf Of(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return engine.FindObjectOfType<HeroPictureShelf>() ?? new GameObject("Hero Pictures", engine).AddComponent<HeroPictureShelf>();
    }

    /// <summary>The picture of a hero (0 to 5) in a skin (1 to 3).</summary>
    public HeroPicture For(int hero, int skin)
    {
        var key = (hero, Math.Clamp(skin, 1, 3));
        if (!_pictures.TryGetValue(key, out var picture) || picture.IsDestroyed)
        {
            picture = HeroPicture.Create(Engine, hero, key.Item2, Background);
            _pictures[key] = picture;
        }
        return picture;
    }

    /// <summary>A hero (in skin 1) frozen in an emote's pose, one picture per hero and emote (the reward window's emotes).</summary>
    public HeroPicture ForEmote(int hero, int emote)
    {
        var key = (hero, emote);
        if (!_emotes.TryGetValue(key, out var picture) || picture.IsDestroyed)
        {
            picture = HeroPicture.Create(Engine, hero, 1, Background, yaw: 235f);
            picture.Frame(2.15f, 1.45f);
            picture.Hold(emote);
            _emotes[key] = picture;
        }
        return picture;
    }

    /// <summary>The picture of a profile skin: skin 2 × hero is the hero's skin 2, 2 × hero + 1 its skin 3.</summary>
    public HeroPicture ForProfileSkin(int profileSkin) => For(Math.Max(0, profileSkin) / 2, Math.Max(0, profileSkin) % 2 + 2);
}
