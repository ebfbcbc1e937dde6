using Skirmish.Game.Match;
using Skirmish.Platform.Core;

namespace Skirmish.Game.Online;

// Participants leaving, the host role moving on, and the application being paused or closed.
public sealed partial class MultiplayerManager
{
    /// <summary>True when everyone else left before the match began: nothing was played, the room is left.</summary>
    public bool Abandoned { get; private set; }

    /// <summary>The clock this phone carried on with when it became host mid-match (null while it has not).</summary>
    public float? TookOverClock { get; private set; }

    /// <summary>Participants that hosted this room before the current host (their end signal still counts).</summary>
    private readonly HashSet<string> _formerHosts = [];

    public void PeerLeft(string participantId)
    {
        if (HeroOf(participantId) is { } hero)
        {
            // A carrier that leaves takes nobody's crown with it: the crown falls where it was last seen.
            hero.removeCrownIfCaptured();
            hero.GameObject.SetActive(false);
        }
        if (lobbyScripts.TryGetValue(participantId, out var tile) && !tile.IsDestroyed)
        {
            tile.GameObject.SetActive(false);
        }
        // Freeing the crown leaves it as it ended once the match is decided (players leave a finished match at once,
        // the carrier among them, and the hold times are the scores the result is taken from).
        if (host && participantIdWithCrownID == participantId)
        {
            CrownFreed();
        }
        peers = Controller.GetPeers();
        Say($"{NameOf(IndexOf(participantId))} left; {peers.Count} remain");
        if (peers.Count > 1)
        {
            SetupHost();
            return;
        }
        // A match already decided (results posted, or the end signal in) is not won by being the last one left.
        if (postResults || Hub?.CurrentGameState == GameState.MatchOver)
        {
            return;
        }
        if (mpStates != MPStates.PlayingMatch)
        {
            Abandoned = true;
            lobbyReady = false;
            Controller.LeaveGame();
            return;
        }
        if (myTeam == 1)
        {
            blueScore = maxScore;
        }
        else
        {
            redScore = maxScore;
        }
        multiplayerReady = false;
        lobbyReady = false;
        if (Hub != null)
        {
            Hub.CurrentGameState = GameState.MatchOver;
        }
        Controller.LeaveGame();
    }

    /// <summary>
    /// A peer that becomes host mid-match carries on with the clock, scores and crown holder it last received, and
    /// with the start code that matches where the match is.
    /// </summary>
    private void TakeOverHostDuties()
    {
        TookOverClock = gameClock;
        // A match already over keeps its end code: the countdown's codes would start play again.
        type = Over ? MatchOverCode : Playing ? PlayCode : countdownStarted ? CountdownRunning : CharactersCreated;
        if (!Decided)
        {
            // A host that vanished without a word went on receiving the room's messages until its departure was
            // noticed, but broadcast nothing of them: what happened meanwhile is taken from this phone's own view.
            if (gameSettings == GameSettings.TeamDeathmatch)
            {
                (blueScore, redScore) = _deathsSeen.ScoresAtLeast(blueScore, redScore);
            }
            else if (isCaptureCrown())
            {
                TakeCrownAsSeenHere();
            }
        }
        _crown.blueTimer = blueScore;
        _crown.redTimer = redScore;
        nextBroadcastTime2 = Time.GameTime;
        Say($"I host now (clock {ClockText.Of(gameClock)}, blue {blueScore}, red {redScore})");
    }

    /// <summary>
    /// The crown record of a new host from the heroes as this phone sees them: a recorded carrier that no longer
    /// carries it (its drop went to the old host only) frees the crown, and a hero carrying it while none is recorded
    /// (its pick-up went to the old host only) becomes the carrier.
    /// </summary>
    private void TakeCrownAsSeenHere()
    {
        if (participantIdWithCrown >= 0 && HeroOf(participantIdWithCrown) is not { hasCrown: true, dead: false })
        {
            CrownFreed();
        }
        if (participantIdWithCrown >= 0)
        {
            return;
        }
        for (var i = 0; i < roster.Count; i++)
        {
            if (HeroOf(i) is { hasCrown: true, dead: false })
            {
                participantIdWithCrown = i;
                participantIdWithCrownID = roster[i].ParticipantId;
                Say($"crown taken by {NameOf(i)}");
                return;
            }
        }
    }

    /// <summary>
    /// The room is gone without this player leaving it (its connection dropped): the others saw it leave, so a match
    /// in play ends here as a quit loss, and a lobby has nobody left to wait for.
    /// </summary>
    private void OnRoomLost()
    {
        if (Decided || isDebug())
        {
            return;
        }
        if (mpStates != MPStates.PlayingMatch)
        {
            Say("the connection to the room was lost before the match began");
            Abandoned = true;
            lobbyReady = false;
            return;
        }
        multiplayerReady = false;
        QuitMatch("connection to the room lost");
    }

    protected override void OnApplicationPause(bool paused) => QuitMatch(paused ? "application paused" : "application resumed");

    /// <summary>Closing the program in a match is a quit: it is posted at once, and the room is left.</summary>
    protected override void OnApplicationQuit()
    {
        QuitMatch("application closed");
        updateResults();
    }

    /// <summary>
    /// The application paused, resumed or closed during a match: the other team gets the score limit, the match ends
    /// here as a quit loss, and the room is left so that the others play on (with a new host when this phone hosted).
    /// </summary>
    private void QuitMatch(string why)
    {
        if (mpStates != MPStates.PlayingMatch || postResults || isDebug())
        {
            return;
        }
        if (myTeam == 1)
        {
            redScore = maxScore;
        }
        else
        {
            blueScore = maxScore;
        }
        isQuit = true;
        if (Hub != null)
        {
            Hub.CurrentGameState = GameState.MatchOver;
        }
        Say($"{why}: the match ends as a quit");
        Controller.LeaveGame();
    }
}
