using Skirmish.Platform.Core;

namespace Skirmish.Platform.Rendering;

/// <summary>
/// Marks an object whose meshes (its own and its children's) stay readable behind other solids: where a nearer solid
/// hides them, the host draws them once more, flat and see-through, in <see cref="Color"/> (its alpha is the
/// see-through amount). Heroes carry one so a player never loses a hero behind a wall.
/// </summary>
public sealed class Silhouette : Component
{
    public Rgba Color { get; set; } = new(1f, 1f, 1f, 0.45f);
}
