namespace Skirmish.Game.Profile;

public sealed partial class BattlePrize
{
    /// <summary>What a prize grants; the meaning of <see cref="quantity"/> and <see cref="id"/> depends on it.</summary>
    public enum PrizeType
    {
        /// <summary>quantity coins.</summary>
        Gold = 0,

        /// <summary>quantity gems.</summary>
        Gems = 1,

        /// <summary>quantity hero points for hero id.</summary>
        HeroeXP = 2,

        /// <summary>quantity is an emote index.</summary>
        Emote = 3,

        /// <summary>quantity is a profile skin index.</summary>
        Skin = 4,

        /// <summary>quantity is a hero index, 1 to 7.</summary>
        Heroe = 5,

        /// <summary>quantity tickets.</summary>
        Ticket = 6,

        /// <summary>No prize.</summary>
        Nothing = 7,
    }
}
