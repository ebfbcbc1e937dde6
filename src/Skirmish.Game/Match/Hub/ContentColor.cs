using Skirmish.Platform.Rendering;

namespace Skirmish.Game.Match;

/// <summary>Colours in content files: [r, g, b] or [r, g, b, a], components 0..1.</summary>
public static class ContentColor
{
    public static Rgba From(float[]? c)
    {
        if (c == null || c.Length < 3)
        {
            return Rgba.White;
        }
        return new Rgba(c[0], c[1], c[2], c.Length > 3 ? c[3] : 1f);
    }
}
