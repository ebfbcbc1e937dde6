using Skirmish.Platform.Core;

namespace Skirmish.Game.Match;

/// <summary>The carrier's hand and the two spots where the weapons not in hand are kept.</summary>
public sealed class WeaponHandlerSettings
{
    public Transform? rightHand;
    public Transform? pistolUnequipSpot;
    public Transform? rifleUnequipSpot;
}
