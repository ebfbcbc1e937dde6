namespace Skirmish.Platform.Tests.Physics;

/// <summary>Gets its only contact callback from its base class.</summary>
internal sealed class InheritedStayCounter : CollisionStayCounter
{
}
