using Skirmish.Platform.Core;
using Skirmish.Platform.Physics;

namespace Skirmish.Platform.Tests.Physics;

/// <summary>Overrides only the collision stay callback and counts its calls; open for a subclass that adds nothing.</summary>
internal class CollisionStayCounter : Component
{
    public int Calls { get; private set; }

    protected internal override void OnCollisionStay(Collision collision) => Calls++;
}
