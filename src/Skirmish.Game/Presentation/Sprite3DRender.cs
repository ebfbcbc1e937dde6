using System.Numerics;
using Skirmish.Platform.Core;
using Skirmish.Platform.Rendering;

namespace Skirmish.Game.Presentation;

/// <summary>
/// Renders one 3D model into a texture for the UI: the model becomes a child of this object, which moves to its own
/// place 22 units from the others' (x = numSpawn × 22 + <see cref="offset"/>), and <see cref="camera"/> draws into a
/// 512 × 512 texture named after the model.
/// </summary>
public sealed class Sprite3DRender : Component
{
    public const int TextureSize = 512;
    public const float Spacing = 22f;

    public Camera? camera;
    public float offset = 4f;

    public RenderTexture? Texture { get; private set; }

    public void Initalize(GameObject targetObject, int numSpawn)
    {
        ArgumentNullException.ThrowIfNull(targetObject);
        var texture = new RenderTexture(TextureSize, TextureSize, 16, targetObject.Name + " Renderer")
        {
            Bilinear = true,
            AntiAliasing = Math.Max(1, Engine.Service<DisplayRequests>().AntiAliasing),
        };
        Texture = texture;
        camera?.TargetTexture = texture;
        targetObject.Transform.SetParent(Transform);
        Transform.Position = new Vector3(numSpawn * Spacing + offset, 0f, 0f);
    }
}
