/*
 * Sends room invitations from a player at one node to players at another and follows each to its
 * end: accepted, declined or withdrawn. The rig starts the nodes and signs the clients in; its
 * Until polls every client, and the callbacks fill each player's invitation list and room recorder
 * while it does. A step that needs a callback's result therefore waits in Until first.
 */
using Skirmish.Platform.Online;

namespace Skirmish.Services.Tests.Scale;

/// <summary>Invitations between players signed in at different nodes.</summary>
public sealed class ClusterInvitationTests
{
    /// <summary>
    /// The two rows address the invitee by user id and by display name; everything after the
    /// invitation must come out the same.
    /// </summary>
    [ScaleTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_invitation_reaches_a_player_at_another_node_who_accepts_and_lands_in_the_inviters_room(bool byName)
    {
        using var rig = new ClusterRig();
        var one = rig.Node();
        var two = rig.Node();
        var inviter = rig.SignedIn(one, "Inviter")[0];
        var friend = rig.SignedIn(two, "Friend")[0];
        var stranger = rig.SignedIn(two, "Stranger")[0];

        inviter.Client.CreateWithInvitations(1, 1, 2, [byName ? "Friend" : friend.Client.UserId], inviter.Room);
        rig.Until(() => friend.Invitations.Count == 1);
        var invitation = friend.Invitations[0];
        Assert.Equal("Inviter", invitation.Inviter.DisplayName);
        Assert.Equal(2, invitation.Variant);
        // The stranger is signed in at the same node as the friend, so this shows that the
        // invitation went to one player and not to the whole node.
        Assert.Empty(stranger.Invitations);
        Invitation[]? inbox = null;
        // The list arrives through a callback, so null means no answer yet, while an empty array
        // would be an answer.
        friend.Client.GetAllInvitations(list => inbox = list);
        rig.Until(() => inbox != null);
        Assert.Equal([invitation.InvitationId], inbox!.Select(i => i.InvitationId));

        friend.Client.AcceptInvitation(invitation.InvitationId, friend.Room);
        rig.Until(() => inviter.Room.Connected == true && friend.Room.Connected == true);
        var order = inviter.Client.GetConnectedParticipants();
        Assert.Equal(["Inviter", "Friend"], order.Select(p => p.DisplayName));
        Assert.Equal(invitation.Inviter.ParticipantId, order[0].ParticipantId);
        // Accepting moved the friend's client from its own node to the inviter's, where the room
        // is.
        Assert.Equal(inviter.Home, friend.Client.CurrentServer);

        friend.Client.SendMessageToAll(true, [42]);
        rig.Until(() => inviter.Room.Messages.Count == 1);
        Assert.Equal(friend.Client.GetSelf()!.ParticipantId, inviter.Room.Messages[0].Sender);
    }

    [ScaleFact]
    public void A_declined_invitation_at_another_node_fails_the_room_that_waited_for_it()
    {
        using var rig = new ClusterRig();
        var one = rig.Node();
        var two = rig.Node();
        var inviter = rig.SignedIn(one, "Inviter")[0];
        var friend = rig.SignedIn(two, "Friend")[0];
        inviter.Client.CreateWithInvitations(1, 1, 2, [friend.Client.UserId], inviter.Room);
        rig.Until(() => friend.Invitations.Count == 1);

        friend.Client.DeclineInvitation(friend.Invitations[0].InvitationId);
        // Connected stays null until the room has an outcome. Waiting for any value lets a wrong
        // success fail at the next line and not as a timeout.
        rig.Until(() => inviter.Room.Connected != null);
        Assert.False(inviter.Room.Connected);
        Assert.Null(friend.Room.Connected);
    }

    [ScaleFact]
    public void An_invitation_at_another_node_is_withdrawn_when_the_room_fills_without_its_invitee()
    {
        using var rig = new ClusterRig();
        var one = rig.Node();
        var two = rig.Node();
        var inviter = rig.SignedIn(one, "Inviter")[0];
        var (fast, slow) = (rig.SignedIn(two, "Fast")[0], rig.SignedIn(two, "Slow")[0]);
        // Two players are invited to a room with space for one opponent, so the first to accept
        // closes it to the other.
        inviter.Client.CreateWithInvitations(1, 1, 2, [fast.Client.UserId, slow.Client.UserId], inviter.Room);
        rig.Until(() => fast.Invitations.Count == 1 && slow.Invitations.Count == 1);

        fast.Client.AcceptInvitation(fast.Invitations[0].InvitationId, fast.Room);
        rig.Until(() => inviter.Room.Connected == true && fast.Room.Connected == true);
        // The withdrawal may reach the second node after the room connects, so the inbox is
        // requested anew each round. The inner wait polls the clients until that request is
        // answered.
        rig.Until(() =>
        {
            Invitation[]? inbox = null;
            slow.Client.GetAllInvitations(list => inbox = list);
            rig.Until(() => inbox != null);
            return inbox!.Length == 0;
        });
        // Accepting it anyway reaches no room: the invitee stays where it is.
        slow.Client.AcceptInvitation(slow.Invitations[0].InvitationId, slow.Room);
        // The recorder's own list only grows, which is why the withdrawn invitation's id could
        // still be used here.
        rig.Until(() => slow.Room.Connected != null);
        Assert.False(slow.Room.Connected);
        Assert.Equal(slow.Home, slow.Client.CurrentServer);
    }
}
