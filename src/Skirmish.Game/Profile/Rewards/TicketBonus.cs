using Skirmish.Platform.UI;

namespace Skirmish.Game.Profile;

/// <summary>The panel of a ticket reward.</summary>
public sealed class TicketBonus : BonusPanel
{
    public Text? ticketText;
}
