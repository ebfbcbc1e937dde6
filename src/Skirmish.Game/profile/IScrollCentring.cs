using Skirmish.Platform.Core;

namespace Skirmish.Game.Profile;

/// <summary>A scroll view that can bring one of its cells to its centre.</summary>
public interface IScrollCentring
{
    void CenterOn(Transform cell);
}
