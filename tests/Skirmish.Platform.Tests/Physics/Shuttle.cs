using System.Numerics;
using Skirmish.Platform.Core;
using Skirmish.Platform.Physics;

namespace Skirmish.Platform.Tests.Physics;

/// <summary>Drives its object's body back and forth along x, turning every <see cref="StepsPerLeg"/> physics steps.</summary>
internal sealed class Shuttle : Component
{
    private int _steps;

    public int StepsPerLeg { get; set; } = 50;

    public float Speed { get; set; } = 5f;

    protected internal override void FixedUpdate()
    {
        var body = GetComponent<Rigidbody>()!;
        var leg = _steps++ / StepsPerLeg;
        body.Velocity = new Vector3(leg % 2 == 0 ? Speed : -Speed, 0, 0);
    }
}
