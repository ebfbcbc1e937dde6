using System.Numerics;
using Skirmish.Platform.Core;
using Skirmish.Platform.Pooling;
using Skirmish.Platform.Rendering;

namespace Skirmish.Game.Match;

/// <summary>
/// A muzzle flash: full size when spawned, shrinking to nothing over <see cref="Seconds"/>; then it and its renderer
/// switch off until the pooled object is spawned again, so a resting flash costs next to nothing.
/// </summary>
public sealed class FlashFade : Component, IPoolable
{
    private Vector3 _full;
    private bool _known;
    private float _t;

    public float Seconds { get; set; } = 0.12f;

    protected override void OnEnable() => Restart();

    public void OnSpawned()
    {
        Enabled = true;
        Restart();
    }

    public void OnDespawned()
    {
    }

    private void Restart()
    {
        if (!_known)
        {
            _full = Transform.LocalScale;
            _known = true;
        }
        _t = 0f;
        Transform.LocalScale = _full;
        var renderer = GetComponent<MeshRenderer>();
        if (renderer != null)
        {
            renderer.Enabled = true;
        }
    }

    protected override void Update()
    {
        _t += Time.DeltaTime;
        if (_t >= Seconds)
        {
            var renderer = GetComponent<MeshRenderer>();
            if (renderer != null)
            {
                renderer.Enabled = false;
            }
            Enabled = false;
            return;
        }
        var f = Seconds <= 0f ? 0f : Math.Clamp(1f - _t / Seconds, 0f, 1f);
        Transform.LocalScale = _full * (0.4f + 0.6f * f);
    }
}
