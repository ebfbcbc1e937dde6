using System.Numerics;
using Skirmish.Game.Match;
using Skirmish.Platform.Core;

namespace Skirmish.Game.Online;

// Creating the match: every participant's hero at its team's spawn point, the camera turned for team 2.
public sealed partial class MultiplayerManager
{
    /// <summary>Creates the heroes and enters the match phase; the host sets the match clock.</summary>
    public void SetupMultiplayer()
    {
        if (mpStates == MPStates.PlayingMatch)
        {
            return;
        }
        if (!configuredTeams)
        {
            ConfigureTeams();
        }
        type = CharactersCreated;
        canvasLobby?.SetActive(false);
        peerScripts = [];
        var teams = roster.Select(p => checkTeam(p.ParticipantId)).ToArray();
        var slots = SpawnSlots.Assign(teams);
        for (var i = 0; i < roster.Count; i++)
        {
            var p = roster[i];
            if (!IsPresent(p.ParticipantId))
            {
                continue;
            }
            var tile = i < playerLobbies.Count ? playerLobbies[i] : null;
            var hero = (Player.PlayerHeroe)Math.Clamp(tile?.selectedPlayer ?? 0, 0, 5);
            var mine = p.ParticipantId == myParticipantId;
            var role = mine ? Player.PlayerSettings.Player : teams[i] == myTeam ? Player.PlayerSettings.Team : Player.PlayerSettings.Enemy;
            var (position, yaw) = SpawnPlace(teams[i], slots[i]);
            var player = spawnCharacter(hero, role, position, yaw);
            player.setPlayerName(p.DisplayName);
            player.setID(i);
            if (mine)
            {
                selectPlayer = (int)hero;
                player.setLevel(Hub?.tempLevel ?? 1);
                player.setSkin(tile?.skin ?? 0);
                _myHero = player;
                myPlayer = player.GameObject;
                if (followCam != null)
                {
                    followCam.target = player.Transform;
                }
                TurnView(myTeam == 2);
                followCam?.SnapToTarget();
            }
            else
            {
                player.setLevel(tile?.level ?? 1);
                player.setSkin(tile?.skin ?? 0);
                peerScripts[p.ParticipantId] = player;
            }
        }
        multiplayerReady = true;
        timePlayed = 0;
        mpStates = MPStates.PlayingMatch;
        if (host)
        {
            gameClock = matchDuration;
        }
        Say($"match created: team {myTeam}, {peerScripts.Count + 1} heroes, teams {string.Join(",", teams)}");
    }

    /// <summary>Hand-built test scenes: the local hero <paramref name="x"/> at spawn point <paramref name="i"/>, followed by the camera.</summary>
    public Player spawnPlayer(int i, int x)
    {
        var player = SpawnAt(i, x, Player.PlayerSettings.Player);
        _myHero = player;
        myPlayer = player.GameObject;
        if (followCam != null)
        {
            followCam.target = player.Transform;
        }
        return player;
    }

    /// <summary>Hand-built test scenes: a teammate of hero <paramref name="x"/> at spawn point <paramref name="i"/>.</summary>
    public Player spawnTeam(int i, int x) => SpawnAt(i, x, Player.PlayerSettings.Team);

    /// <summary>Hand-built test scenes: an opponent of hero <paramref name="x"/> at spawn point <paramref name="i"/>.</summary>
    public Player spawnEnemy(int i, int x) => SpawnAt(i, x, Player.PlayerSettings.Enemy);

    private Player SpawnAt(int i, int x, Player.PlayerSettings role)
    {
        var points = Scene?.Arena.SpawnPoints;
        var at = points is { Count: > 0 } ? points[Math.Clamp(i, 0, points.Count - 1)].Transform.Position : Vector3.Zero;
        var team = points is { Count: > 0 } ? Scene!.Arena.SpawnTeams[Math.Clamp(i, 0, points.Count - 1)] : 1;
        return spawnCharacter((Player.PlayerHeroe)Math.Clamp(x, 0, 5), role, new Vector3(at.X, 0f, at.Z), team == 2 ? 180f : 0f);
    }

    /// <summary>A team's spawn point for a slot (x and z of the point; team 1 faces up the arena, team 2 down).</summary>
    private (Vector3 Position, float Yaw) SpawnPlace(int team, int slot)
    {
        var yaw = team == 2 ? 180f : 0f;
        var points = Scene?.Arena.TeamSpawns(team);
        if (points == null || points.Count == 0)
        {
            return (Vector3.Zero, yaw);
        }
        var point = points[slot % points.Count].Transform.Position;
        return (new Vector3(point.X, 0f, point.Z), yaw);
    }

    private Player spawnCharacter(Player.PlayerHeroe hero, Player.PlayerSettings role, Vector3 position, float yaw)
    {
        var scene = Scene ?? throw new InvalidOperationException("the match scene is not set");
        Player player;
        using (Engine.BeginBuild())
        {
            player = HeroFactory.Create(Engine, scene.Weapons, hero, role, position, yaw, scene.CameraYaw);
            if (Parent != null)
            {
                player.Transform.SetParent(Parent.Transform, true);
            }
        }
        return player;
    }

    /// <summary>The camera and controls turned for team 2, normal for team 1.</summary>
    private void TurnView(bool turned)
    {
        if (followCam == null)
        {
            if (turned)
            {
                Hub?.InvertControls();
            }
            return;
        }
        if (turned)
        {
            followCam.setInverted();
        }
        else
        {
            followCam.setNormal();
        }
    }
}
