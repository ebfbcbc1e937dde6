using Skirmish.Platform.Rendering;

namespace Skirmish.Desktop.Rendering;

/// <summary>What objects must share to be drawn in one instanced call: the mesh and every material value.</summary>
/// <remarks>
/// <see cref="Detail"/> picks the mesh with fewer segments for objects small on screen; <see cref="Traced"/> draws a
/// sphere or an unlit capsule as a camera-facing quad traced per pixel instead of a mesh.
/// </remarks>
internal readonly record struct DrawKey(PrimitiveShape Shape, uint Rgba, float Emission, bool Unlit, MeshDetail Detail = MeshDetail.Detailed, bool Traced = false);
