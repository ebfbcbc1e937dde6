using System.Collections;
using System.Numerics;
using Skirmish.Platform.Core;
using Skirmish.Platform.Sequences;

namespace Skirmish.Game.Scenes;

/// <summary>Floats its object up and down and turns it, as a timed step sequence: the sandbox's proof that sequences run.</summary>
public sealed class SandboxBobber : Component
{
    public float Height { get; set; } = 0.4f;

    public float Period { get; set; } = 2f;

    public float TurnDegreesPerSecond { get; set; } = 45f;

    private Vector3 _origin;

    protected override void Start()
    {
        _origin = Transform.LocalPosition;
        StartSequence(Bob());
    }

    private IEnumerator Bob()
    {
        var t = 0f;
        while (true)
        {
            t += Time.DeltaTime;
            Transform.LocalPosition = _origin + new Vector3(0, MathF.Sin(t * MathF.Tau / Period) * Height, 0);
            Transform.Rotate(new Vector3(0, TurnDegreesPerSecond * Time.DeltaTime, 0));
            yield return null;
        }
    }
}
