using Skirmish.Platform.Rendering;

namespace Skirmish.Desktop.Rendering;

/// <summary>Which cameras draw, and in what order: off-screen ones first, then screen ones by increasing depth.</summary>
internal static class CameraOrder
{
    /// <summary>Fills the two lists from the enabled cameras (stable: equal depths keep the order they were enabled in).</summary>
    public static void Split(IReadOnlyList<Camera> cameras, List<Camera> offScreen, List<Camera> onScreen)
    {
        offScreen.Clear();
        onScreen.Clear();
        foreach (var c in cameras)
        {
            if (!c.IsActiveAndEnabled)
            {
                continue;
            }
            if (c.TargetTexture is { } t)
            {
                if (!t.IsReleased)
                {
                    offScreen.Add(c);
                }
            }
            else
            {
                onScreen.Add(c);
            }
        }
        StableSortByDepth(offScreen);
        StableSortByDepth(onScreen);
    }

    /// <summary>Whether a camera draws objects on a layer (bit n of its mask is layer n).</summary>
    public static bool Draws(Camera camera, int layer) => layer is >= 0 and < 32 && (camera.CullingMask & (1 << layer)) != 0;

    private static void StableSortByDepth(List<Camera> list)
    {
        // Insertion sort: a handful of cameras, and equal depths must keep their order.
        for (var i = 1; i < list.Count; i++)
        {
            var c = list[i];
            var j = i - 1;
            while (j >= 0 && list[j].Depth > c.Depth)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = c;
        }
    }
}
