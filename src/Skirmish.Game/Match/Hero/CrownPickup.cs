using System.Numerics;
using Skirmish.Platform.Core;
using Skirmish.Platform.Physics;
using Skirmish.Platform.Rendering;

namespace Skirmish.Game.Match;

/// <summary>
/// Gives a hero its crown marker (a small gold crown over the head, shown while it carries the crown) and hands the
/// hero's trigger contacts to its crown pick-up.
/// </summary>
public sealed class CrownPickup : Component
{
    private Player? _player;

    /// <summary>Height of the marker over the hero's feet: above the name and the bars over the hero.</summary>
    public float MarkerHeight { get; set; } = 6.6f;

    /// <summary>Size of the marker (1: the size of the crown lying in the arena).</summary>
    public float MarkerScale { get; set; } = 1.7f;

    protected override void Start()
    {
        _player = GetComponent<Player>();
        if (_player == null || _player.crown != null)
        {
            return;
        }
        var marker = new GameObject("CrownMarker", Engine);
        marker.Transform.SetParent(Transform, false);
        marker.Transform.LocalPosition = new Vector3(0f, MarkerHeight, 0f);
        marker.Transform.LocalScale = new Vector3(MarkerScale);
        var gold = new Rgba(1f, 0.82f, 0.2f);
        Primitives.Add(marker.Transform, "Band", PrimitiveShape.Cylinder, gold, Vector3.Zero, new Vector3(0.9f, 0.3f, 0.9f), 0.5f).Unlit = true;
        for (var i = 0; i < 5; i++)
        {
            var a = i * MathF.PI * 2f / 5f;
            Primitives.Add(marker.Transform, "Point" + i, PrimitiveShape.Cone, gold, new Vector3(MathF.Sin(a) * 0.38f, 0.3f, MathF.Cos(a) * 0.38f), new Vector3(0.22f, 0.35f, 0.22f), 0.5f).Unlit = true;
        }
        marker.AddComponent(new Spinner { DegreesPerSecond = 90f, BobHeight = 0.2f });
        marker.SetActive(false);
        _player.crown = marker;
    }

    protected override void OnTriggerEnter(Collider other) => (_player ?? GetComponent<Player>())?.TouchedTrigger(other);
}
