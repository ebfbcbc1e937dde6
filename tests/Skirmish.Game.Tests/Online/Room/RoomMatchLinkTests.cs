/*
 * Joins a match character to the room controller through MatchRoom.Current and checks what one
 * deadly hit sends. The hit goes through OnProjectileContact, the link passes it on to the
 * controller, and the fixture records both the messages and the local listener calls.
 */
using Skirmish.Game.Match;
using Skirmish.Game.Online;
using Skirmish.Game.Tests.Match;

namespace Skirmish.Game.Tests.Online;

/// <summary>A character's hit and death reach the room through the room controller's encoders, and only with a room open.</summary>
public sealed class RoomMatchLinkTests : IDisposable
{
    /// <summary>
    /// MatchRoom.Current is static, so a link left behind would send later tests' hits to this
    /// fixture's room.
    /// </summary>
    public void Dispose() => MatchRoom.Current = null;

    [Theory]
    [InlineData(true, true)]
    [InlineData(true, false)]
    [InlineData(false, false)]
    public void The_local_players_hit_and_death_go_out_as_D_and_K_only_with_a_room(bool roomOpen, bool hosting)
    {
        var room = new ControllerFixture();
        room.Services.RoomConnected = roomOpen;
        room.Controller.hosting = hosting;
        MatchRoom.Current = new RoomMatchLink(() => room.Controller);
        var m = new MatchFixture(enableMP: true);
        var hero = m.AddCharacter(Player.PlayerSettings.Player);
        m.Step();
        // Health is set low enough for this one shot to kill, so a single contact yields both
        // messages.
        hero.healthComponent!.setHealth(10);
        var shot = new Skirmish.Platform.Core.GameObject("shot", m.Engine) { Tag = ProjectileTags.Enemy(4) };
        shot.AddComponent(new ProjectileScript { playerID = 2, playerLevel = 1 });

        hero.OnProjectileContact(shot);

        Assert.True(hero.spawning);
        var types = room.Services.Sent.Select(s => (char)s.Data[1]).ToList();
        // K comes before D: the death is sent while the hit is still being handled, and the damage
        // message follows.
        Assert.Equal(roomOpen ? new[] { 'K', 'D' } : Array.Empty<char>(), types);
        Assert.All(room.Services.Sent, s => Assert.True(s.Reliable));
        var calls = room.Updates.Calls;
        Assert.Equal(roomOpen, calls.Contains("ShowPopup(2)"));
        // The host also gets its own kill reported locally; a client with an open room does not.
        Assert.Equal(roomOpen && hosting, calls.Contains("HostKiled()"));
        if (roomOpen)
        {
            Assert.Equal(room.Controller.killedMessageLength, room.Services.Sent[0].Data.Length);
            Assert.Equal(room.Controller.damageMessageLength, room.Services.Sent[1].Data.Length);
        }
    }
}
