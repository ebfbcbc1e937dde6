using System.Numerics;
using Skirmish.Platform.Core;

namespace Skirmish.Platform.Rendering;

/// <summary>
/// The scene's sun: light travels along its object's forward axis. The renderer lights the scene with the first
/// active one it finds, so game code turns the light by turning the object; without one, the renderer's own default applies.
/// </summary>
public sealed class DirectionalLight : Component
{
    /// <summary>The way the light travels, in world space (unit length).</summary>
    public Vector3 Direction => Transform.Forward;
}
