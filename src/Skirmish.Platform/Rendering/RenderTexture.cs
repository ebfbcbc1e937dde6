using System.Threading;

namespace Skirmish.Platform.Rendering;

/// <summary>
/// An off-screen picture a camera draws into (<see cref="Camera.TargetTexture"/>) and a raw image shows
/// (<see cref="UI.RawImage.Texture"/>): a 3D hero model on a menu screen. The host keeps the pixels; this is the model.
/// </summary>
public sealed class RenderTexture
{
    private static int _nextId;

    public RenderTexture(int width, int height, int depthBits = 16, string name = "")
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        DepthBits = depthBits;
        Name = name;
        Id = Interlocked.Increment(ref _nextId);
    }

    /// <summary>Unique, never 0 (0 means "the screen").</summary>
    public int Id { get; }

    public int Width { get; }

    public int Height { get; }

    public int DepthBits { get; }

    public string Name { get; set; }

    /// <summary>Smooth (bilinear) sampling when shown scaled.</summary>
    public bool Bilinear { get; set; } = true;

    /// <summary>Multisampling the host should use, at least 1.</summary>
    public int AntiAliasing { get; set; } = 1;

    /// <summary>True once released; the host frees its pixels and cameras and images stop using it.</summary>
    public bool IsReleased { get; private set; }

    public void Release() => IsReleased = true;
}
