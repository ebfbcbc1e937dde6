using Skirmish.Platform.Core;

namespace Skirmish.Game.Menu;

/// <summary>
/// Marks the button that closes its screen or pop-up ("Close", "Cancel", "Later", "OK"): the one <see cref="MenuBack"/>
/// presses for Esc or the pad's B button while its screen is the top-most one open.
/// </summary>
public sealed class BackButton : Component
{
}
