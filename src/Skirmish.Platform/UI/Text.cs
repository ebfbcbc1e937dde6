namespace Skirmish.Platform.UI;

/// <summary>A text label drawn in its rectangle; <see cref="FontSize"/> is in reference units (scaled with the canvas).</summary>
public sealed class Text : Graphic
{
    public Text()
    {
        RaycastTarget = false;
    }

    public string Value { get; set; } = "";

    public int FontSize { get; set; } = 24;

    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;

    public bool Bold { get; set; }

    /// <summary>Shrinks the font so the text fits its rectangle.</summary>
    public bool BestFit { get; set; }

}
