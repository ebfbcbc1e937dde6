using System.Numerics;
using Raylib_cs;
using Skirmish.Configuration;
using Skirmish.Platform;

namespace Skirmish.Desktop.Ui;

/// <summary>
/// The screen UI's TrueType font (DejaVu Sans, regular and bold, from content/fonts/), rasterised at a ladder of
/// pixel sizes with the Latin-1 letters and common punctuation; text is drawn from the smallest rasterisation at
/// least as large as asked, so it stays sharp at every window size. When the files are missing the built-in font
/// stands in (logged once).
/// </summary>
internal sealed class UiFont : IDisposable
{
    public const string RegularFile = "fonts/DejaVuSans.ttf";
    public const string BoldFile = "fonts/DejaVuSans-Bold.ttf";

    /// <summary>Pixel sizes rasterised; a larger request scales the largest.</summary>
    private static readonly int[] Sizes = [12, 16, 20, 26, 32, 40, 52, 68, 90];

    private const float SpacingFactor = 0.02f;

    private readonly Font[] _regular;
    private readonly Font[] _bold;
    private readonly bool _loaded;

    public UiFont()
    {
        var codepoints = Codepoints();
        var regularPath = ContentFolder.File(RegularFile);
        var boldPath = ContentFolder.File(BoldFile);
        _loaded = File.Exists(regularPath) && File.Exists(boldPath);
        _regular = new Font[Sizes.Length];
        _bold = new Font[Sizes.Length];
        if (!_loaded)
        {
            Log.Line($"ui font: {RegularFile} not found; the built-in font stands in");
            return;
        }
        for (var i = 0; i < Sizes.Length; i++)
        {
            _regular[i] = Load(regularPath, Sizes[i], codepoints);
            _bold[i] = Load(boldPath, Sizes[i], codepoints);
        }
    }

    /// <summary>Draws text with its top-left corner at a window point, with a soft shadow by default.</summary>
    public void Draw(string text, Vector2 topLeft, float size, Color color, bool bold, bool shadow = true)
    {
        var font = Pick(size, bold);
        if (shadow)
        {
            var offset = MathF.Max(1f, size / 16f);
            Raylib.DrawTextEx(font, text, topLeft + new Vector2(offset, offset), size, size * SpacingFactor, new Color(0, 0, 0, (int)(color.A * 0.55f)));
        }
        Raylib.DrawTextEx(font, text, topLeft, size, size * SpacingFactor, color);
    }

    public Vector2 Measure(string text, float size, bool bold) => Raylib.MeasureTextEx(Pick(size, bold), text, size, size * SpacingFactor);

    public void Dispose()
    {
        if (!_loaded)
        {
            return;
        }
        foreach (var f in _regular.Concat(_bold))
        {
            Raylib.UnloadFont(f);
        }
    }

    private Font Pick(float size, bool bold)
    {
        if (!_loaded)
        {
            return Raylib.GetFontDefault();
        }
        var fonts = bold ? _bold : _regular;
        for (var i = 0; i < Sizes.Length; i++)
        {
            if (Sizes[i] >= size)
            {
                return fonts[i];
            }
        }
        return fonts[^1];
    }

    private static Font Load(string path, int size, int[] codepoints)
    {
        var font = Raylib.LoadFontEx(path, size, codepoints, codepoints.Length);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return font;
    }

    /// <summary>ASCII, Latin-1 letters and the typographic quotes, dashes, ellipsis, euro and bullet the texts use.</summary>
    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (var c = 32; c < 127; c++)
        {
            list.Add(c);
        }
        for (var c = 160; c < 256; c++)
        {
            list.Add(c);
        }
        list.AddRange([0x152, 0x153, 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2192, 0x25B2, 0x25BC, 0x2605]);
        return list.ToArray();
    }
}
