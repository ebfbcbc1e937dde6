using Rlgl = Raylib_cs.Rlgl;
using Skirmish.Platform.Core;
using Skirmish.Platform.Rendering;

namespace Skirmish.Desktop.Rendering;

/// <summary>
/// Heroes behind walls: the meshes under a <see cref="Silhouette"/> are drawn after the other solids, marking their
/// visible pixels in the stencil buffer; then drawn again, flat and see-through, only where the depth buffer holds
/// something nearer and no visible part of a hero is, once per pixel. Screen cameras only (render textures have no
/// stencil buffer).
/// </summary>
internal sealed partial class SceneRenderer
{
    private readonly Dictionary<MeshRenderer, Rgba> _silhouetteOf = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<DrawKey, InstanceList> _heroes = new();
    private readonly Dictionary<DrawKey, InstanceList> _silhouettes = new();

    // True while the window's stencil buffer is known to be all 0 (cleared with the screen, no silhouette drawn since).
    private bool _stencilClear;

    /// <summary>Tells the renderer that the screen's stencil buffer was just cleared with its colour and depth.</summary>
    public void StencilCleared() => _stencilClear = true;

    /// <summary>Finds this frame's silhouette meshes; clears the lists of the last frame.</summary>
    private void CollectSilhouetteOwners(Engine engine)
    {
        _silhouetteOf.Clear();
        foreach (var list in _heroes.Values)
        {
            list.Clear();
        }
        foreach (var list in _silhouettes.Values)
        {
            list.Clear();
        }
        // The registry holds the enabled silhouettes on active objects, without a scan of every component each frame.
        var owners = engine.Registry<Silhouette>();
        for (var i = 0; i < owners.Count; i++)
        {
            var owner = owners[i];
            foreach (var r in owner.GameObject.GetComponentsInChildren<MeshRenderer>())
            {
                _silhouetteOf[r] = owner.Color;
            }
        }
    }

    /// <summary>Takes an opaque mesh of a silhouette owner into the hero lists; false for any other mesh.</summary>
    private bool AddHeroPart(MeshRenderer r, DrawKey key, System.Numerics.Matrix4x4 model, float largest)
    {
        if (!_silhouetteOf.TryGetValue(r, out var color))
        {
            return false;
        }
        Add(_heroes, key, model, largest);
        Add(_silhouettes, key with { Rgba = ColorConvert.Pack(color), Emission = 0f, Unlit = true }, model, largest);
        return true;
    }

    private static void Add(Dictionary<DrawKey, InstanceList> lists, DrawKey key, System.Numerics.Matrix4x4 model, float largest)
    {
        if (!lists.TryGetValue(key, out var list))
        {
            list = new InstanceList();
            lists[key] = list;
        }
        list.Add(model, largest);
    }

    /// <summary>Draws the heroes, then their silhouettes where they are hidden (screen cameras with stencil calls only).</summary>
    private void DrawHeroes(Camera camera)
    {
        var silhouettes = GlState.Available && camera.TargetTexture == null;
        if (silhouettes)
        {
            Rlgl.DrawRenderBatchActive();
            if (!_stencilClear)
            {
                GlState.ClearStencil();
            }
            _stencilClear = false;
            GlState.Enable(GlState.StencilTest);
            GlState.StencilMask(0xFF);
            GlState.StencilFunc(GlState.Always, 1, 0xFF);
            GlState.StencilOp(GlState.Keep, GlState.Keep, GlState.Replace);
        }
        foreach (var (key, list) in _heroes)
        {
            if (list.Count > 0)
            {
                Submit(key, list);
            }
        }
        Rlgl.EnableColorBlend();
        if (!silhouettes)
        {
            return;
        }
        // Only where no hero part is visible (stencil 0) and something nearer hides it; the first fragment marks the
        // pixel, so overlapping parts do not darken it.
        GlState.StencilFunc(GlState.Equal, 0, 0xFF);
        GlState.StencilOp(GlState.Keep, GlState.Keep, GlState.Increment);
        GlState.DepthFunc(GlState.Greater);
        Rlgl.DisableDepthMask();
        foreach (var (key, list) in _silhouettes)
        {
            if (list.Count > 0)
            {
                Submit(key, list, LightingShader.Mode.Unlit);
            }
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        GlState.DepthFunc(GlState.LessOrEqual);
        GlState.Disable(GlState.StencilTest);
    }
}
