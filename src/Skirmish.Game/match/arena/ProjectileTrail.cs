using System.Numerics;
using Skirmish.Platform.Core;

namespace Skirmish.Game.Match.Arena;

/// <summary>
/// A projectile's glowing trail: a few emissive spheres strung out behind it along its flight line (never behind
/// its launch point). The trail is its own root object so that, when the projectile is spent, it stays where the
/// projectile ended, shrinks into the impact point and switches itself off (after <see cref="RemoveAfter"/>).
/// </summary>
public sealed class ProjectileTrail : Component
{
    private readonly List<Transform> _segments = new();
    private readonly List<Vector3> _scales = new();
    private Transform? _source;
    private Vector3 _start;
    private Vector3 _end;
    private float _detachedFor = -1f;

    /// <summary>World distance between two trailing spheres.</summary>
    public float Spacing { get; set; } = 0.45f;

    /// <summary>Seconds a detached trail takes to shrink away.</summary>
    public float FadeSeconds { get; set; } = 0.25f;

    /// <summary>Seconds after detaching when the trail object is switched off.</summary>
    public float RemoveAfter { get; set; } = 3f;

    public bool IsFollowing => _source != null;

    public IReadOnlyList<Transform> Segments => _segments;

    public void AddSegment(Transform segment)
    {
        _segments.Add(segment);
        _scales.Add(segment.LocalScale);
    }

    /// <summary>Starts following a freshly launched projectile.</summary>
    public void Attach(Transform source)
    {
        _source = source;
        _start = source.Position;
        _end = _start;
        _detachedFor = -1f;
        GameObject.SetActive(true);
        Place(_start, 1f);
    }

    /// <summary>The projectile is spent: the trail collapses into where it ended.</summary>
    public void Detach()
    {
        if (_source != null)
        {
            _end = _source.Position;
        }
        _source = null;
        _detachedFor = 0f;
    }

    protected override void LateUpdate()
    {
        if (_source != null)
        {
            _end = _source.Position;
            Place(_end, 1f);
            return;
        }
        if (_detachedFor < 0f)
        {
            return;
        }
        _detachedFor += Time.DeltaTime;
        var f = FadeSeconds <= 0f ? 0f : Math.Clamp(1f - _detachedFor / FadeSeconds, 0f, 1f);
        Place(_end, f);
        if (_detachedFor >= RemoveAfter)
        {
            _detachedFor = -1f;
            GameObject.SetActive(false);
        }
    }

    private void Place(Vector3 head, float size)
    {
        var back = _start - head;
        var travelled = back.Length();
        var dir = travelled > 1e-5f ? back / travelled : Vector3.Zero;
        for (var i = 0; i < _segments.Count; i++)
        {
            var d = MathF.Min(Spacing * (i + 1), travelled) * size;
            _segments[i].Position = head + dir * d;
            _segments[i].LocalScale = _scales[i] * size;
        }
    }
}
