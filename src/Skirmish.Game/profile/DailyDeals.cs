using Skirmish.Platform.Core;

namespace Skirmish.Game.Profile;

/// <summary>The daily-offers panel: the free-chest button and the two daily hero-point offers.</summary>
public sealed class DailyDeals : Component
{
    public bool updated;

    /// <summary>Makes the panel redraw on its next frame.</summary>
    public void enableUpdate() => updated = false;
}
