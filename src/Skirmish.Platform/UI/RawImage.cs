namespace Skirmish.Platform.UI;

/// <summary>
/// An image drawn from a named texture (<see cref="TextureName"/>, e.g. a downloaded avatar registered with the host)
/// or from a render target (<see cref="RenderTargetId"/>, e.g. a hero model drawn into the UI); the colour tints it.
/// </summary>
public sealed class RawImage : Graphic
{
    private Rendering.RenderTexture? _texture;

    public string TextureName { get; set; } = "";

    /// <summary>Non-zero: the id of a render target the host draws into this rectangle.</summary>
    public int RenderTargetId { get; set; }

    /// <summary>The off-screen picture shown (sets <see cref="RenderTargetId"/>); null shows <see cref="TextureName"/>.</summary>
    public Rendering.RenderTexture? Texture
    {
        get => _texture;
        set
        {
            _texture = value;
            RenderTargetId = value?.Id ?? 0;
        }
    }

    /// <summary>Part of the texture shown, in 0..1 texture coordinates.</summary>
    public ScreenRect UvRect { get; set; } = new(0, 0, 1, 1);
}
