namespace Skirmish.Platform.UI;

/// <summary>
/// A coloured shape filling its rectangle. <see cref="Sprite"/> names the shape the host draws ("" or "rect": a
/// rectangle; "rounded", "circle", "ring", "stick", "arrow"... the host falls back to a rectangle for names it does
/// not know). A <see cref="ImageType.Filled"/> image shows only <see cref="FillAmount"/> (0..1) of itself.
/// </summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;

    public string Sprite { get; set; } = "";

    public ImageType Type { get; set; } = ImageType.Simple;

    public ImageFillMethod FillMethod { get; set; } = ImageFillMethod.Horizontal;

    /// <summary>Which edge (or, radially, which quarter) the fill starts from.</summary>
    public int FillOrigin { get; set; }

    /// <summary>Radial fills sweep clockwise unless this is false.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>0..1, clamped.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Keeps the shape's aspect ratio inside the rectangle (circles stay round).</summary>
    public bool PreserveAspect { get; set; }
}
