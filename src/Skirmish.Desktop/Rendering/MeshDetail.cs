namespace Skirmish.Desktop.Rendering;

/// <summary>How many segments a round mesh has: fewer for objects that are small on screen (software GL pays per triangle).</summary>
internal enum MeshDetail
{
    Detailed,
    Light,
    Tiny,
}
