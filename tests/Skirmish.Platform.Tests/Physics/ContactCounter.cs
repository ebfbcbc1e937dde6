using Skirmish.Platform.Core;
using Skirmish.Platform.Physics;

namespace Skirmish.Platform.Tests.Physics;

/// <summary>Counts the trigger and collision enters its object receives, without allocating.</summary>
internal sealed class ContactCounter : Component
{
    public int TriggerEnters { get; private set; }

    public int CollisionEnters { get; private set; }

    protected internal override void OnTriggerEnter(Collider other) => TriggerEnters++;

    protected internal override void OnCollisionEnter(Collision collision) => CollisionEnters++;
}
