using Skirmish.Platform.Rendering;

namespace Skirmish.Desktop.Rendering;

/// <summary>What objects must share to be drawn in one instanced call: the mesh and every material value.</summary>
internal readonly record struct DrawKey(PrimitiveShape Shape, uint Rgba, float Emission, bool Unlit);
