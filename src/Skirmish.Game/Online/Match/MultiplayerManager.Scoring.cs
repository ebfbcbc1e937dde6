using Skirmish.Game.Match;
using Skirmish.Game.Profile;
using Skirmish.Platform.Core;

namespace Skirmish.Game.Online;

// Deaths, kill notices, the team-deathmatch score, the host's end check and the posting of the result.
public sealed partial class MultiplayerManager
{
    /// <summary>Participant number a death names when nobody hit the victim (acid only).</summary>
    public const int Nobody = -1;

    /// <summary>
    /// Every death of the match as this phone learnt of it (each phone hears every death: the others' deaths as
    /// their messages, its own directly), by the victim's team; a phone that becomes host mid-match uses it for the
    /// deaths a vanished host never broadcast.
    /// </summary>
    private TeamDeaths _deathsSeen;

    /// <summary>The deaths of each team this phone has counted.</summary>
    public TeamDeaths DeathsSeen => _deathsSeen;

    public void DeadReceived(string participantId, float damage, int killed, int assisted)
    {
        if (!multiplayerReady || HeroOf(participantId) is not { } victim)
        {
            return;
        }
        KillAvatar(victim);
        if (Over)
        {
            // The end is decided (and the peers have its scores): a death still in flight scores nothing.
            return;
        }
        var victimNumber = IndexOf(participantId);
        var victimHero = (int)victim.playerHeroe;
        var victimName = NameOf(victimNumber);
        if (killed == MyIndex && killed != Nobody)
        {
            notification?.Show(selectPlayer, NameOf(MyIndex), victimHero, victimName);
            Hub?.killingNotificationPlay();
            kills++;
            Hub?.ultimateAnimation(20);
            Say($"I killed {victimName}");
        }
        else if (assisted == MyIndex && assisted != Nobody)
        {
            notification?.Show(HeroNumberOf(killed), NameOf(killed), victimHero, victimName);
            assists++;
            Hub?.ultimateAnimation(10);
            Say($"I assisted on {victimName}");
        }
        if (checkTeam(participantId) == myTeam)
        {
            notificationEnemy?.Show(HeroNumberOf(killed), NameOf(killed), victimHero, victimName);
        }
        _deathsSeen.Count(checkTeam(participantId));
        if (host && gameSettings == GameSettings.TeamDeathmatch)
        {
            if (checkTeam(participantId) == 1)
            {
                redScore++;
            }
            else
            {
                blueScore++;
            }
        }
    }

    public void HostKiled()
    {
        if (!multiplayerReady || !host || gameSettings != GameSettings.TeamDeathmatch || Over)
        {
            return;
        }
        if (myTeam == 1)
        {
            redScore++;
        }
        else
        {
            blueScore++;
        }
    }

    /// <summary>
    /// The local hero died at someone's hands: the notice with the killer. The death itself is counted when the hero
    /// announces it (<see cref="CountOwnDeath"/>), so a death from acid alone, which has no killer and no notice, counts too.
    /// </summary>
    public void ShowPopup(int killed)
    {
        if (killed != Nobody)
        {
            notificationEnemy?.Show(HeroNumberOf(killed), NameOf(killed), selectPlayer, NameOf(MyIndex));
        }
        Say(killed == Nobody ? "I died (no hitter)" : $"I was killed by {NameOf(killed)}");
    }

    /// <summary>Counts each death the local hero announces to the room, with a killer or without (acid only).</summary>
    private void CountOwnDeath(int killer)
    {
        if (multiplayerReady && !Over)
        {
            deaths++;
            _deathsSeen.Count(myTeam);
        }
    }

    /// <summary>The hero of a participant number for the notices, or -1 when it has none (no icon).</summary>
    private int HeroNumberOf(int number) => HeroOf(number) is { } hero ? (int)hero.playerHeroe : IconOfTile(number);

    private int IconOfTile(int number) => number >= 0 && number < playerLobbies.Count ? playerLobbies[number].selectedPlayer : -1;

    /// <summary>The host's end check: clock out or a team at the score limit ends the match on every phone.</summary>
    private void HostEndCheck()
    {
        if (!MatchRules.IsOver(gameClock, blueScore, redScore, maxScore))
        {
            return;
        }
        // The end signal also carries the final scores, so a lost host broadcast cannot leave a peer with others.
        Controller.lobbyAlert(0f, MatchOverCode, blueScore, redScore, TeamFormation.Unknown);
        type = MatchOverCode;
        if (Hub != null)
        {
            Hub.CurrentGameState = GameState.MatchOver;
        }
        Hub?.timeTickingStop();
        Hub?.timeTickingFastStop();
        Say($"match over: blue {blueScore}, red {redScore}");
    }

    private void ApplyFinalScores(int blue, int red)
    {
        blueScore = blue;
        redScore = red;
        ShowScores();
    }

    /// <summary>The results check: once the match is over, the result is posted exactly once and the end panel shows.</summary>
    public void updateResults()
    {
        if (Hub?.CurrentGameState != GameState.MatchOver || postResults)
        {
            return;
        }
        bool win;
        int match;
        if (isDebug())
        {
            win = redScore < blueScore;
            match = 2;
        }
        else
        {
            // A quit is a loss whatever the scores say (a broadcast may still have arrived after it).
            win = !isQuit && MatchRules.Won(myTeam, blueScore, redScore);
            match = MatchRules.MatchCode(gameSettings);
        }
        if (!isDebug())
        {
            // The match is over here: leaving the room now lets the services count it as finished before the posted
            // result's leaderboard report reaches them (the others have their end signal already).
            Controller.LeaveGame();
        }
        var profile = ProfileManager.instance;
        if (profile != null && !profile.IsDestroyed && !_postedOnce)
        {
            var xp = MatchRules.Xp(win, profile.playerData?.doubleXP == true);
            if (win)
            {
                profile.PostResults(selectPlayer, kills, deaths, assists, true, xp, match);
            }
            else
            {
                profile.PostResults(selectPlayer, kills, deaths, assists, false, xp, match, isQuit);
            }
        }
        _postedOnce = true;
        PostedWin = win;
        Hub?.activatedEndGame(win);
        postResults = true;
        multiplayerGame = false;
        Say($"result: {(win ? "win" : "loss")}{(isQuit ? " (quit)" : "")}, blue {blueScore} red {redScore}, kills {kills} deaths {deaths} assists {assists}, match {match}");
        ResultPosted?.Invoke(win, isQuit);
    }
}
