using Skirmish.Platform.Core;

namespace Skirmish.Game.Profile;

/// <summary>
/// The prize carried by a prize object: a kind, an amount and a target. Chests, the season pass and
/// missions hand these to the reward queue (<see cref="BonusManager"/>), which grants them by kind.
/// </summary>
public sealed partial class BattlePrize : Component
{
    public int quantity;
    public int id;
    public PrizeType type = PrizeType.Nothing;

    /// <summary>Copies the values of a prize from the tuning data.</summary>
    public BattlePrize Set(PrizeInfo info)
    {
        type = info.type;
        quantity = info.quantity;
        id = info.id;
        return this;
    }

    /// <summary>The values as an immutable record.</summary>
    public PrizeInfo Info => new(type, quantity, id);

    /// <summary>A new object carrying one prize (used for the prize lists of the menu screens).</summary>
    public static BattlePrize Create(PrizeInfo info, Transform? parent = null)
    {
        var obj = new GameObject("Prize " + info.type);
        if (parent != null)
        {
            obj.Transform.SetParent(parent, false);
        }
        return obj.AddComponent(new BattlePrize().Set(info));
    }
}
