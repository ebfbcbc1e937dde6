using System.Numerics;
using Skirmish.Platform.Core;
using Skirmish.Platform.Mathematics;
using Skirmish.Platform.Rendering;

namespace Skirmish.Game.Match;

/// <summary>
/// A projectile's trail: a stretched glow (its own object, drawn as a capsule) reaching back from the projectile
/// along its flight line, never behind the launch point. It is a separate root object so that, when the projectile
/// is spent, it stays where the projectile ended, shrinks into that point and switches itself off after
/// <see cref="RemoveAfter"/>.
/// </summary>
public sealed class ProjectileTrail : Component
{
    private static readonly Quaternion AlongZ = Quat.Euler(90f, 0f, 0f);

    private Transform? _source;
    private Vector3 _start;
    private Vector3 _end;
    private float _detachedFor = -1f;
    private MeshRenderer? _renderer;
    private Vector3 _placedDir;
    private bool _collapsed;

    /// <summary>Full length of the glow behind the projectile.</summary>
    public float Length { get; set; } = 1.6f;

    /// <summary>Thickness of the glow.</summary>
    public float Width { get; set; } = 0.35f;

    /// <summary>Seconds a detached trail takes to shrink away.</summary>
    public float FadeSeconds { get; set; } = 0.25f;

    /// <summary>Seconds after detaching when the trail object is switched off.</summary>
    public float RemoveAfter { get; set; } = 3f;

    public bool IsFollowing => _source != null;

    /// <summary>Starts following a freshly launched projectile.</summary>
    public void Attach(Transform source)
    {
        _source = source;
        _start = source.Position;
        _end = _start;
        _detachedFor = -1f;
        _collapsed = false;
        GameObject.SetActive(true);
        _renderer ??= GetComponent<MeshRenderer>();
        if (_renderer != null)
        {
            _renderer.Enabled = true;
        }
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
        if (f > 0f || !_collapsed)
        {
            // Once shrunk into its end point the trail stays there: later frames only count down to switching off.
            Place(_end, f);
            _collapsed = f <= 0f;
        }
        if (f <= 0f && _renderer is { Enabled: true })
        {
            // Faded out: nothing left to draw until the object is switched off.
            _renderer.Enabled = false;
        }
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
        var length = MathF.Min(Length, travelled) * size;
        if (length < 1e-3f)
        {
            Transform.LocalScale = Vector3.Zero;
            Transform.Position = head;
            return;
        }
        var dir = back / travelled;
        Transform.Position = head + dir * (length / 2f);
        // A projectile flies straight, so the glow turns once per flight; later frames only slide and stretch it.
        if (Vector3.Dot(dir, _placedDir) < 0.999999f)
        {
            _placedDir = dir;
            Transform.Rotation = Quat.LookRotation(dir, Vector3.UnitY) * AlongZ;
        }
        // The capsule is 2 units tall along its y axis; at full length in flight it keeps its size frame after frame.
        var w = Width * (0.4f + 0.6f * size);
        var scale = new Vector3(w, length / 2f, w);
        if (Transform.LocalScale != scale)
        {
            Transform.LocalScale = scale;
        }
    }
}
