namespace Skirmish.Platform.UI;

/// <summary>
/// An image drawn from a named texture (<see cref="TextureName"/>, e.g. a downloaded avatar registered with the host)
/// or from a render target (<see cref="RenderTargetId"/>, e.g. a hero model drawn into the UI); the colour tints it.
/// </summary>
public sealed class RawImage : Graphic
{
    public string TextureName { get; set; } = "";

    /// <summary>Non-zero: the id of a render target the host draws into this rectangle.</summary>
    public int RenderTargetId { get; set; }

    /// <summary>Part of the texture shown, in 0..1 texture coordinates.</summary>
    public ScreenRect UvRect { get; set; } = new(0, 0, 1, 1);
}
