using Skirmish.Platform.Core;
using Skirmish.Platform.Rendering;

namespace Skirmish.Game.Presentation;

/// <summary>
/// A grass tuft that turns partly see-through around a tracked object (the local hero), so a hero standing in grass
/// still shows: every drawn part under it takes an alpha from the distance (0.55 right under the object, opaque from
/// 1.5 units away) under a white tint, so each part keeps its own colour.
/// </summary>
public sealed class GrassController : Component
{
    public Transform? TrackedObject;
    public readonly List<MeshRenderer> sprites = new();
    private readonly List<Rgba> _colors = new();
    private float _alpha = -1f;

    /// <summary>The tuft's alpha at distance <paramref name="distance"/> from the tracked object.</summary>
    public static float AlphaAt(float distance) => Math.Clamp(((distance - 0.5f) * 0.15f + 0.35f) * 2f, 0f, 1f);

    /// <summary>Maps <paramref name="t"/> from [l0, h0] to [l1, h1] as written: ((h1 − l1) × (t − l0) + l1) ÷ (h0 − l0).</summary>
    public static float Remap(float l0, float h0, float l1, float h1, float t) => ((h1 - l1) * (t - l0) + l1) / (h0 - l0);

    protected override void Awake()
    {
        sprites.Clear();
        sprites.AddRange(GameObject.GetComponentsInChildren<MeshRenderer>(true));
        _colors.Clear();
        _colors.AddRange(sprites.Select(s => s.Color));
    }

    protected override void Update()
    {
        if (TrackedObject == null || TrackedObject.GameObject.IsDestroyed)
        {
            return;
        }
        var alpha = AlphaAt(System.Numerics.Vector3.Distance(Transform.Position, TrackedObject.Position));
        if (alpha == _alpha)
        {
            // Nothing to repaint; most tufts are far from the hero most of the time.
            return;
        }
        _alpha = alpha;
        for (var i = 0; i < sprites.Count; i++)
        {
            sprites[i].Color = _colors[i].WithAlpha(alpha);
        }
    }
}
