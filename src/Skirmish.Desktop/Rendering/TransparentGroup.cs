using System.Numerics;

namespace Skirmish.Desktop.Rendering;

/// <summary>See-through objects sharing a mesh and material, kept with their view depths so they can be drawn far to near.</summary>
internal sealed class TransparentGroup
{
    private (float Depth, Matrix4x4 Model)[] _items = new (float, Matrix4x4)[16];
    private double _depthSum;

    public TransparentGroup(DrawKey key) => Key = key;

    public DrawKey Key { get; }

    public int Count { get; private set; }

    /// <summary>The instances in their current order (after <see cref="Sort"/>: far to near).</summary>
    public InstanceList Instances { get; } = new();

    public float MeanDepth => Count == 0 ? 0f : (float)(_depthSum / Count);

    public void Add(float depth, Matrix4x4 model)
    {
        if (Count == _items.Length)
        {
            Array.Resize(ref _items, _items.Length * 2);
        }
        _items[Count++] = (depth, model);
        _depthSum += depth;
    }

    /// <summary>Orders the instances far to near and fills <see cref="Instances"/>.</summary>
    public void Sort()
    {
        Array.Sort(_items, 0, Count, DepthComparer.Instance);
        Instances.Clear();
        for (var i = 0; i < Count; i++)
        {
            Instances.Add(_items[i].Model);
        }
    }

    public void Clear()
    {
        Count = 0;
        _depthSum = 0;
        Instances.Clear();
    }

    private sealed class DepthComparer : IComparer<(float Depth, Matrix4x4 Model)>
    {
        public static readonly DepthComparer Instance = new();

        public int Compare((float Depth, Matrix4x4 Model) a, (float Depth, Matrix4x4 Model) b) => b.Depth.CompareTo(a.Depth);
    }
}
