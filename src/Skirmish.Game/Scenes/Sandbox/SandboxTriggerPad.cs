using Skirmish.Platform.Audio;
using Skirmish.Platform.Core;
using Skirmish.Platform.Physics;
using Skirmish.Platform.Rendering;

namespace Skirmish.Game.Scenes;

/// <summary>A trigger volume that shows whether a moving body stands in it: one colour while occupied, another when empty.</summary>
public sealed class SandboxTriggerPad : Component
{
    public Rgba EmptyColor { get; set; } = new(0.98f, 0.78f, 0.2f, 0.55f);

    public Rgba OccupiedColor { get; set; } = new(0.25f, 0.95f, 0.45f, 0.7f);

    /// <summary>How many colliders are inside now.</summary>
    public int Occupants { get; private set; }

    protected override void Start() => Paint();

    protected override void OnTriggerEnter(Collider other)
    {
        if (!Counts(other))
        {
            return;
        }
        Occupants++;
        Paint();
        other.GetComponent<AudioSource>()?.PlayOneShot("coin");
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!Counts(other))
        {
            return;
        }
        Occupants = Math.Max(0, Occupants - 1);
        Paint();
    }

    /// <summary>Only bodies that move count; the floor and walls it touches do not.</summary>
    private static bool Counts(Collider other) => other.GetComponent<Rigidbody>() != null;

    private void Paint()
    {
        var renderer = GetComponent<MeshRenderer>();
        if (renderer != null)
        {
            renderer.Color = Occupants > 0 ? OccupiedColor : EmptyColor;
            renderer.Emission = Occupants > 0 ? 0.4f : 0.1f;
        }
    }
}
