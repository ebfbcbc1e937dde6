using Skirmish.Platform.Core;
using Skirmish.Platform.Online;
using Skirmish.Platform.UI;

namespace Skirmish.Game.Online;

/// <summary>
/// The invitation popup: takes the invitation manager's current invitation, shows "NAME is invinting you!"
/// ("Someone" without a name), and accepts or declines it once.
/// </summary>
public sealed class InvitationEvents : Component
{
    /// <summary>The popup's text widget.</summary>
    public Text? message;
    public Invitation? inv;
    public bool processed;
    public string? inviterName;

    protected override void Update()
    {
        var manager = MultiplayerController.Instance.Invitations;
        if (inv == null)
        {
            inv = manager.Invitation;
        }
        if (inv != null && inviterName == null)
        {
            inviterName = string.IsNullOrEmpty(inv.Inviter.DisplayName) ? "Someone" : inv.Inviter.DisplayName;
            if (message != null)
            {
                message.Value = inviterName + " is invinting you!";
            }
        }
    }

    public void OnAccept()
    {
        if (processed || inv == null)
        {
            return;
        }
        processed = true;
        var controller = MultiplayerController.Instance;
        controller.Invitations.Clear();
        MultiplayerController.Profile.friendID = inv.Inviter.ParticipantId;
        controller.AcceptInvitation(inv.InvitationId);
    }

    public void OnDecline()
    {
        if (processed)
        {
            return;
        }
        processed = true;
        MultiplayerController.Instance.Invitations.DeclineInvitation();
    }
}
