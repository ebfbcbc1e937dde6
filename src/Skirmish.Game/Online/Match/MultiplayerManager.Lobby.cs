/*
 * Takes a phone from the participant list to the start of a match. SetupMPTeams copies the list
 * into roster and builds one tile for each entry; roster, playerLobbies and the team sheet share
 * that index, so their order must stay the same. In the search step phones announce their choices
 * until the host can form teams, and its sheet moves the others to LobbySetup through TeamData.
 * There newLobbyUpdate runs the host's clock down, and the start code leads both sides into
 * SetupMultiplayer.
 */
using Skirmish.Game.Match;
using Skirmish.Game.Profile;
using Skirmish.Platform.Core;
using Skirmish.Platform.Online;

namespace Skirmish.Game.Online;

// The lobby: set-up, host election, the search step, lobby messages, the host's team sheet and the lobby clock.
public sealed partial class MultiplayerManager
{
    /// <summary>Set-up: becomes the controller's listener, reads the participant list, elects the host, builds the tiles.</summary>
    public void SetupMPTeams()
    {
        // A later call must not rebuild the roster and tiles, because the numbers already
        // exchanged refer to them.
        if (mpStates != MPStates.SearchPlayers)
        {
            return;
        }
        var controller = Controller;
        controller.onMenu = false;
        controller.updateListener = this;
        myParticipantId = controller.GetMyParticipantId();
        peers = controller.GetPeers();
        // A copy, so a participant missing from peers later still keeps its number here; IsPresent
        // tells the two lists apart.
        roster = [.. peers];
        MyIndex = IndexOf(myParticipantId);
        // Needs peers and myParticipantId from above, and must run before host is read below.
        SetupHost();
        if (host && controller.hosting && roster.Count > 0)
        {
            teamBlue.Add(roster[0]);
        }
        friend = TeamFormation.NoFriend;
        var friendId = MultiplayerController.Profile.friendID;
        var inviter = roster.FindIndex(p => p.ParticipantId == friendId);
        // FindIndex gives -1 when the friend is not in the room, and a match on the own entry is
        // refused as well; both leave NoFriend. A friend third in the list gives 2.
        if (inviter >= 0 && inviter != MyIndex)
        {
            friend = inviter;
        }
        playerLobbies.Clear();
        for (var i = 0; i < roster.Count; i++)
        {
            var p = roster[i];
            if (p.ParticipantId == myParticipantId)
            {
                var tile = myPlayerLobby ?? NewTile(waitingParent);
                myPlayerLobby = tile;
                tile.PlayerName = p.DisplayName;
                tile.friendIndex = friend;
                var hero = EquippedHeroIndex();
                if (Hub != null)
                {
                    // Kept on the hub because the lobby announcements and SetupMultiplayer read
                    // the own level from there.
                    Hub.tempLevel = HeroLevel(hero);
                }
                tile.selectPlayer(hero, Hub?.tempLevel ?? 1, EquippedSkin(hero), friend);
                if (host)
                {
                    // Provisional: hostMakeTeams overwrites it with the dealt team.
                    tile.team = 1;
                }
                playerLobbies.Add(tile);
            }
            else
            {
                var tile = NewTile(waitingParent);
                tile.PlayerName = p.DisplayName;
                tile.updatePortrait();
                // Only the others are registered by id, so LobbyData never changes the own tile.
                lobbyScripts[p.ParticipantId] = tile;
                playerLobbies.Add(tile);
            }
        }
        timePlayed = 0;
        isQuit = false;
        lobbyReady = true;
        Say($"set-up: {roster.Count} participants, I am number {MyIndex}{(host ? " (host)" : "")}, hero {(Player.PlayerHeroe)(myPlayerLobby?.selectedPlayer ?? 0)}, friend index {friend}");
    }

    /// <summary>During the lobby, sends the own tile's choice (for a lobby control that changes it).</summary>
    public void sendMyPlayerLobby()
    {
        if (mpStates != MPStates.LobbySetup || myPlayerLobby is not { } tile)
        {
            return;
        }
        Controller.lobbyAlert(countDownTimer, tile.selectedPlayer, Hub?.tempLevel ?? 1, tile.skin, friend);
    }

    /// <summary>The participant first in the list hosts; <see cref="hostname"/> is its id on every phone.</summary>
    public void SetupHost()
    {
        // With an empty list the previous host and host flag stand.
        if (peers.Count == 0)
        {
            return;
        }
        // The replaced host is remembered so that PlayingLobbyData still accepts its match-over
        // code if that arrives after the change.
        if (hostname.Length > 0 && hostname != peers[0].ParticipantId)
        {
            _formerHosts.Add(hostname);
        }
        hostname = peers[0].ParticipantId;
        // Read before host is overwritten, so the take-over runs only on the change from peer to
        // host and not at each later election.
        var wasHost = host;
        host = hostname == myParticipantId;
        Controller.hosting = host;
        if (host && !wasHost && mpStates == MPStates.PlayingMatch)
        {
            TakeOverHostDuties();
        }
    }

    private LobbyPlayer NewTile(GameObject? column)
    {
        // A factory, when set, replaces the plain object built below and receives null if there is
        // no column.
        if (TileFactory != null)
        {
            return TileFactory(column?.Transform);
        }
        var obj = new GameObject("LobbyPlayer", Engine);
        if (column != null)
        {
            obj.Transform.SetParent(column.Transform, false);
        }
        return obj.AddComponent(new LobbyPlayer());
    }

    /// <summary>The search step: lobby broadcasts every 0.27 s; the host forms the teams once every friend index is known.</summary>
    public void playersUpdate()
    {
        timePlayed += Time.DeltaTime;
        if (Time.GameTime >= nextBroadcastTime)
        {
            AnnounceMyHero();
            // Counted from now and not from the missed time, so a long frame delays the next
            // broadcast and does not cause a burst.
            nextBroadcastTime = Time.GameTime + broadcastTimeInterval + 0.11f;
        }
        if (host && !teamsConfigured && EveryFriendKnown())
        {
            hostMakeTeams();
            mpStates = MPStates.LobbySetup;
        }
    }

    private bool EveryFriendKnown()
    {
        foreach (var p in roster)
        {
            // Someone who has left can no longer announce a friend index, and waiting for it would
            // hold the lobby in the search step.
            if (p.ParticipantId == myParticipantId || !IsPresent(p.ParticipantId))
            {
                continue;
            }
            if (!lobbyScripts.TryGetValue(p.ParticipantId, out var tile) || !TeamFormation.IsKnown(tile.friendIndex))
            {
                return false;
            }
        }
        return true;
    }

    private bool IsPresent(string participantId) => peers.Any(p => p.ParticipantId == participantId);

    /// <summary>The host's team sheet: the deal, friends brought together, sizes evened; sent as <c>A</c>.</summary>
    public void hostMakeTeams()
    {
        teamsConfigured = true;
        var friends = new int[roster.Count];
        var present = new bool[roster.Count];
        for (var i = 0; i < roster.Count; i++)
        {
            // Relies on SetupMPTeams having added a tile for each roster entry; a shorter list
            // would throw here.
            friends[i] = playerLobbies[i].friendIndex;
            present[i] = IsPresent(roster[i].ParticipantId);
        }
        howManyTeams = TeamFormation.CountWithFriend(friends);
        var teams = TeamFormation.Form(friends, present);
        teamBlue.Clear();
        teamRed.Clear();
        for (var i = 0; i < roster.Count; i++)
        {
            playerLobbies[i].team = teams[i];
            // An absent participant keeps its place in the sheet, so the numbers after it do not
            // shift, but joins neither team list.
            if (!present[i])
            {
                continue;
            }
            (teams[i] == 1 ? teamBlue : teamRed).Add(roster[i]);
        }
        var sheet = TeamFormation.Sheet(teams);
        Controller.teamAlert(sheet[0], sheet[1], sheet[2], sheet[3], sheet[4], sheet[5]);
        Say($"teams formed: {string.Join(",", teams)}");
    }

    public void LobbyData(string participantId, float timer, float type, int level, int skin, int friend)
    {
        // During the match the same message carries start and end codes, and level and skin hold
        // the final scores when it ends.
        if (mpStates == MPStates.PlayingMatch)
        {
            PlayingLobbyData(participantId, timer, type, level, skin);
            return;
        }
        if (participantId == hostname)
        {
            gameClock = timer;
            // The comparison with the cast accepts whole numbers only. Returning here keeps the
            // start code from being read as a hero choice.
            if ((int)type == StartMatchCode && !host && (int)type == type)
            {
                SetupMultiplayer();
                return;
            }
        }
        // Hero numbers are whole and run from 0 to 5: 3 passes, while 3.5 casts to 3, differs from
        // itself and is ignored.
        if (lobbyScripts.TryGetValue(participantId, out var tile) && type is >= 0 and <= 5 && (int)type == type)
        {
            tile.selectPlayer((int)type, level, skin, friend);
        }
    }

    public void TeamData(string participantId, int i0, int i1, int i2, int i3, int i4, int i5)
    {
        // Only the host's sheet counts, and not once heroes exist, since they were placed by team.
        if (mpStates == MPStates.PlayingMatch || participantId != hostname)
        {
            return;
        }
        var sheet = new[] { i0, i1, i2, i3, i4, i5 };
        for (var i = 0; i < playerLobbies.Count && i < sheet.Length; i++)
        {
            playerLobbies[i].team = sheet[i];
        }
        mpStates = MPStates.LobbySetup;
    }

    /// <summary>The lobby step: the host's lobby clock (at most 15 s), its broadcasts, and the tiles sorted into columns once.</summary>
    public void newLobbyUpdate()
    {
        if (host && lobbyReady)
        {
            // A clock above the cap drops to it in one step: with a cap of 15, 60 becomes 15 and
            // then counts down. Math.Clamp throws if the maximum is below 0, so lobbySeconds must
            // not be negative.
            gameClock = Math.Clamp(gameClock - Time.DeltaTime, 0f, Math.Min(lobbySeconds, LobbySeconds));
            ShowClock(timerLobbyText, gameClock);
        }
        timePlayed += Time.DeltaTime;
        if (Time.GameTime >= nextBroadcastTime)
        {
            nextBroadcastTime = Time.GameTime + broadcastTimeInterval + 0.11f;
            // Checked only on a broadcast tick, so the start can come up to one interval after the
            // clock reaches zero.
            if (host && lobbyReady && gameClock <= 0f)
            {
                Controller.lobbyAlert(countDownTimer, StartMatchCode, 1, 0, TeamFormation.Unknown);
                SetupMultiplayer();
                // SetupMultiplayer has entered the match phase, so the lobby broadcasts below must
                // not follow.
                return;
            }
            // Announced through the lobby too: a phone whose match scene began listening late (one that came from
            // the menu, where the scene loads after the room connects) missed the announcements made before the
            // team sheet, and would otherwise show everyone as the first hero.
            AnnounceMyHero();
        }
        if (host && Time.GameTime >= nextBroadcastTime2)
        {
            // In this phase receivers use only the clock; Host2Peers returns before it reads the
            // scores or crown.
            Controller.sendToPeers(gameClock, 0, 0, -1);
            nextBroadcastTime2 = Time.GameTime + HostInterval;
        }
        if (!configuredTeams)
        {
            ConfigureTeams();
        }
    }

    /// <summary>This phone's lobby choice (hero, its level and skin, friend index) to the room, as an <c>L</c>.</summary>
    private void AnnounceMyHero()
    {
        var tile = myPlayerLobby;
        Controller.lobbyAlert(countDownTimer, tile?.selectedPlayer ?? 0, Hub?.tempLevel ?? 1, tile?.skin ?? 0, friend);
    }

    /// <summary>
    /// Reads the teams from the tiles, so the sheet must have been applied first. Called from the
    /// lobby step, or from SetupMultiplayer if the start comes before that step has run.
    /// </summary>
    private void ConfigureTeams()
    {
        configuredTeams = true;
        myTeam = myPlayerLobby?.team ?? 1;
        // The host's lists were already filled by hostMakeTeams; the others rebuild theirs from
        // the tiles.
        if (!host)
        {
            teamBlue.Clear();
            teamRed.Clear();
            for (var i = 0; i < roster.Count && i < playerLobbies.Count; i++)
            {
                (playerLobbies[i].team == 1 ? teamBlue : teamRed).Add(roster[i]);
            }
        }
        for (var i = 0; i < roster.Count && i < playerLobbies.Count; i++)
        {
            if (roster[i].ParticipantId == myParticipantId)
            {
                continue;
            }
            // Columns are relative to the viewer: on a team 2 phone, team 2 tiles go to
            // lobbyParentTeam and team 1 tiles to lobbyParent.
            var column = playerLobbies[i].team == myTeam ? lobbyParentTeam : lobbyParent;
            if (column != null)
            {
                playerLobbies[i].Transform.SetParent(column.Transform, false);
            }
        }
    }

    private static int EquippedHeroIndex()
    {
        var hero = (int)EquippedHero.Current();
        return hero;
    }

    /// <summary>
    /// Never below 1: a missing profile gives 1, and a stored level of 0 is raised to 1.
    /// </summary>
    private static int HeroLevel(int hero)
    {
        var profile = ProfileManager.instance;
        return profile?.playerData != null ? Math.Max(1, profile.getHeroeLevel(hero)) : 1;
    }

    /// <summary>
    /// Falls back to skin 0 while no player data is loaded.
    /// </summary>
    private static int EquippedSkin(int hero)
    {
        var profile = ProfileManager.instance;
        return profile?.playerData != null ? profile.getSkinEquiped(hero) : 0;
    }
}
