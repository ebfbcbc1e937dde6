using Skirmish.Platform.Core;

namespace Skirmish.Game.Menu;

/// <summary>The hero screen's emote pictures: one model per hero, frozen in the emote the carousel shows.</summary>
public sealed class EmotePictures
{
    private readonly Dictionary<int, HeroPicture> _byHero = new();

    /// <summary>The hero whose screen is open.</summary>
    public int Hero { get; set; }

    /// <summary>The emote picture of a hero (made on first use, in skin 1; the screen repaints it in the equipped skin).</summary>
    public HeroPicture For(Engine engine, int hero)
    {
        if (!_byHero.TryGetValue(hero, out var picture) || picture.IsDestroyed)
        {
            // Three-quarters turned, so gestures towards the front show.
            picture = HeroPicture.Create(engine, hero, 1, HeroPictureShelf.Background, yaw: 235f);
            // Room above the head for raised arms and hops.
            picture.Frame(2.15f, 1.45f);
            _byHero[hero] = picture;
        }
        return picture;
    }
}
