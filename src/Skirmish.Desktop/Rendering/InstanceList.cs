using System.Numerics;

namespace Skirmish.Desktop.Rendering;

/// <summary>A growable array of model matrices reused frame after frame (no allocation once warm).</summary>
internal sealed class InstanceList
{
    private Matrix4x4[] _items = new Matrix4x4[16];

    public int Count { get; private set; }

    public Matrix4x4[] Items => _items;

    /// <summary>The largest scale among the instances added since the last clear (0 when none were given).</summary>
    public float LargestScale { get; private set; }

    public void Add(Matrix4x4 m, float scale)
    {
        LargestScale = MathF.Max(LargestScale, scale);
        Add(m);
    }

    public void Add(Matrix4x4 m)
    {
        if (Count == _items.Length)
        {
            Array.Resize(ref _items, _items.Length * 2);
        }
        _items[Count++] = m;
    }

    public void Clear()
    {
        Count = 0;
        LargestScale = 0;
    }
}
