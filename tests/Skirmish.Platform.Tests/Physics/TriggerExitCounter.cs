using Skirmish.Platform.Core;
using Skirmish.Platform.Physics;

namespace Skirmish.Platform.Tests.Physics;

/// <summary>Overrides only the trigger exit callback and counts its calls.</summary>
internal sealed class TriggerExitCounter : Component
{
    public int Calls { get; private set; }

    protected internal override void OnTriggerExit(Collider other) => Calls++;
}
