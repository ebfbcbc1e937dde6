namespace Skirmish.Platform.Online;

/// <summary>
/// Holds the most recent incoming invitation and whether it should be accepted at once; registered as the
/// client's invitation handler when the room controller configures the client.
/// </summary>
public sealed class InvitationManager
{
    private readonly IGameServices _services;

    public InvitationManager(IGameServices services)
    {
        _services = services;
        services.InvitationReceived += OnInvitationReceived;
    }

    public Invitation? Invitation { get; private set; }

    public bool ShouldAutoAccept { get; private set; }

    /// <summary>Declines the held invitation through the services and forgets it.</summary>
    public void DeclineInvitation()
    {
        if (Invitation != null)
        {
            _services.DeclineInvitation(Invitation.InvitationId);
        }
        Clear();
    }

    public void Clear()
    {
        Invitation = null;
        ShouldAutoAccept = false;
    }

    private void OnInvitationReceived(Invitation invitation, bool shouldAutoAccept)
    {
        Invitation = invitation;
        ShouldAutoAccept = shouldAutoAccept;
    }
}
