using Skirmish.Platform.Core;

namespace Skirmish.Platform.Rendering;

/// <summary>Draws one primitive mesh at its object's transform in a colour; the desktop host reads these each frame.</summary>
public sealed class MeshRenderer : Component
{
    public PrimitiveShape Shape { get; set; } = PrimitiveShape.Cube;

    public Rgba Color { get; set; } = Rgba.White;

    /// <summary>Glow added on top of the lit colour (trails, muzzle flashes, pickups); 0 = none.</summary>
    public float Emission { get; set; }

    /// <summary>Drawn without lighting (UI-like markers on the ground, reticules).</summary>
    public bool Unlit { get; set; }

    /// <summary>Whether a soft blob shadow is drawn under the object on the floor.</summary>
    public bool BlobShadow { get; set; }
}
