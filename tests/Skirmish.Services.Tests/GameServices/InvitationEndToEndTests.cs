/*
 * Follows room invitations from the host's request through accepting and declining to the room's
 * result, as seen by each client. Events and callbacks arrive only while the fixture polls, so
 * each step stores its result in a local and waits for it. Room.Connected has three states the
 * tests rely on: null for no result yet, true for connected and false for failed.
 */
using Skirmish.Platform.Online;

namespace Skirmish.Services.Tests.GameServices;

public class InvitationEndToEndTests
{
    [Fact]
    public void Invitees_by_id_or_name_see_the_inviter_and_the_room_connects_when_all_answered()
    {
        using var server = new GameServicesFixture(grace: TimeSpan.FromSeconds(30));
        var c = server.SignedIn("Host", "Bo", "Cy", "Di", "Ed");
        var (host, bo, cy, di, ed) = (c[0], c[1], c[2], c[3], c[4]);
        var received = new Dictionary<TestClient, Invitation>();
        // Subscribing comes before the invitations are sent, so none can arrive unheard. Each
        // handler captures its own x, which keys the invitation to its receiver.
        foreach (var x in c.Skip(1))
        {
            x.Client.InvitationReceived += (inv, _) => received[x] = inv;
        }
        // Two invitees are given by user id and two by name. "Nobody" matches no signed-in player,
        // so five entries lead to four invitations and do not fail the request.
        host.Client.CreateWithInvitations(3, 5, 0, [bo.Client.UserId, "Cy", "Di", ed.Client.UserId, "Nobody"], host.Room);
        server.Until(() => received.Count == 4);
        Assert.All(received.Values, inv => Assert.Equal("Host", inv.Inviter.DisplayName));

        Invitation[]? pending = null;
        ed.Client.GetAllInvitations(list => pending = list);
        server.Until(() => pending != null);
        Assert.Equal([received[ed].InvitationId], pending!.Select(p => p.InvitationId));

        bo.Client.AcceptInvitation(received[bo].InvitationId, bo.Room);
        cy.Client.AcceptInvitation(received[cy].InvitationId, cy.Room);
        di.Client.AcceptInvitation(received[di].InvitationId, di.Room);
        server.For(0.3);
        Assert.Null(host.Room.Connected); // one invitee has not answered yet
        ed.Client.DeclineInvitation(received[ed].InvitationId);
        // Ed's decline settles the last open answer. The host and three acceptors remain, which
        // still meets the minimum of three opponents.
        server.Until(() => new[] { host, bo, cy, di }.All(x => x.Room.Connected == true));

        var order = host.Client.GetConnectedParticipants();
        Assert.Equal("Host", order[0].DisplayName); // the rest in the order they accepted
        Assert.Equal(["Bo", "Cy", "Di"], order.Skip(1).Select(p => p.DisplayName).Order());
        Assert.Equal(received[bo].Inviter.ParticipantId, order[0].ParticipantId); // the inviter is index 0
        // The full id sequence is compared, not just the set, so an index means the same player on
        // each client.
        Assert.All(new[] { bo, cy, di }, x => Assert.Equal(order.Select(p => p.ParticipantId), x.Client.GetConnectedParticipants().Select(p => p.ParticipantId)));
        Assert.Null(ed.Room.Connected);

        // Without this reset the wait below would end at once on the earlier list, which still
        // holds the declined invitation.
        pending = null;
        ed.Client.GetAllInvitations(list => pending = list);
        server.Until(() => pending != null);
        Assert.Empty(pending!);
    }

    [Fact]
    public void Too_many_declines_fail_the_room_and_another_players_invitation_cannot_be_used()
    {
        using var server = new GameServicesFixture(grace: TimeSpan.FromSeconds(30));
        var c = server.SignedIn("Host", "Bo", "Cy", "Di");
        // Only Bo's event is watched; Cy and Di look up their own invitations later with
        // GetAllInvitations.
        Invitation? forBo = null;
        c[1].Client.InvitationReceived += (inv, _) => forBo = inv;
        host(c).Client.CreateWithInvitations(3, 5, 0, ["Bo", "Cy", "Di"], c[0].Room);
        server.Until(() => forBo != null);

        // The refusal reaches Cy's room as Connected == false. It must not use up either
        // invitation: Bo still declines this one below, and Cy's own is still listed as its single
        // entry.
        c[2].Client.AcceptInvitation(forBo!.InvitationId, c[2].Room); // Cy uses Bo's invitation
        server.Until(() => c[2].Room.Connected == false);
        c[1].Client.DeclineInvitation(forBo.InvitationId);
        server.For(0.2);
        // One decline out of three leaves the host without a result; the failure is expected only
        // after the other two.
        Assert.Null(c[0].Room.Connected);
        // Each player declines its own invitation: the two answers may arrive in either order.
        IReadOnlyList<Invitation>? forCy = null, forDi = null;
        c[2].Client.GetAllInvitations(list => forCy = list);
        c[3].Client.GetAllInvitations(list => forDi = list);
        server.Until(() => forCy != null && forDi != null);
        c[2].Client.DeclineInvitation(Assert.Single(forCy!).InvitationId);
        c[3].Client.DeclineInvitation(Assert.Single(forDi!).InvitationId);
        server.Until(() => c[0].Room.Connected == false);

        static TestClient host(List<TestClient> list) => list[0];
    }
}
