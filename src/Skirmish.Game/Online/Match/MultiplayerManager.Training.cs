using Skirmish.Game.Match;
using Skirmish.Platform.Core;

namespace Skirmish.Game.Online;

// The training crown match against bots: this object keeps the clock and the crown score without a room.
public sealed partial class MultiplayerManager
{
    /// <summary>Training: the player's two navigating teammates (set by the bot scene).</summary>
    public List<Player> myTeamDebug = [];

    /// <summary>Training: the three opposing bots (set by the bot scene).</summary>
    public List<Player> enemyTeamDebug = [];

    /// <summary>Training: the character carrying the crown.</summary>
    public Player? playerWithCrown;

    /// <summary>Training: tells a navigating bot whether to follow the crown carrier (the bots' code sets it).</summary>
    public Action<Player, bool, Player?>? FollowCarrier { get; set; }

    /// <summary>Starts the training match: 180 s on the clock, playing, nobody holding the crown.</summary>
    public void spawnDebug()
    {
        _setUp = true;
        gameClock = matchDuration;
        if (Hub != null)
        {
            Hub.CurrentGameState = GameState.Playing;
        }
        debugCapture(0);
    }

    /// <summary>Records the team holding the crown (1 the player's, 2 the bots') and points the bots at the carrier.</summary>
    public void debugCapture(int team)
    {
        participantIdWithCrown = team;
        switch (team)
        {
            case 2:
                holdText?.SetActive(false);
                captureText?.SetActive(false);
                recoverText?.SetActive(true);
                Follow(myTeamDebug, true);
                Follow(enemyTeamDebug, false);
                break;
            case 1:
                holdText?.SetActive(true);
                captureText?.SetActive(false);
                recoverText?.SetActive(false);
                Follow(enemyTeamDebug, true);
                Follow(myTeamDebug, false);
                break;
            default:
                captureText?.SetActive(true);
                holdText?.SetActive(false);
                recoverText?.SetActive(false);
                Follow(myTeamDebug, false);
                Follow(enemyTeamDebug, false);
                break;
        }
    }

    public void debugDrop() => participantIdWithCrown = 0;

    private void Follow(List<Player> bots, bool follow)
    {
        foreach (var bot in bots)
        {
            FollowCarrier?.Invoke(bot, follow, follow ? playerWithCrown : null);
        }
    }

    private void OnTrainingCarrying(Player carrier)
    {
        playerWithCrown = carrier;
        debugCapture(carrier.isAIEnemy() ? 2 : 1);
    }

    private void OnTrainingDropped(Player carrier)
    {
        debugCapture(0);
        debugDrop();
        playerWithCrown = null;
    }

    /// <summary>Training's per-frame crown scoring; ends the match at the score limit or when the clock runs out.</summary>
    public void updateDebug()
    {
        var hub = Hub;
        var holder = participantIdWithCrown;
        var carrierTeam = holder is 1 or 2 ? holder : 0;
        if (holder <= 0)
        {
            participantIdWithCrown = -1;
        }
        var events = _crown.Step(Time.DeltaTime, carrierTeam);
        if (carrierTeam == 0)
        {
            scoreBlueText?.Value = "";
            scoreRedText?.Value = "";
            holdText?.SetActive(false);
            captureText?.SetActive(true);
            recoverText?.SetActive(false);
        }
        else
        {
            holdText?.SetActive(carrierTeam == 1);
            recoverText?.SetActive(carrierTeam == 2);
            captureText?.SetActive(false);
        }
        PlayCrownTicks(hub, events);
        if (events.HasFlag(CrownEvents.Reset))
        {
            PlaceCrown(resetCrownPosition?.Position ?? System.Numerics.Vector3.Zero);
        }
        blueScore = _crown.BlueScore;
        redScore = _crown.RedScore;
        if (carrierTeam == 1)
        {
            scoreBlueText?.Value = (maxScore - blueScore).ToString(System.Globalization.CultureInfo.InvariantCulture);
            scoreRedText?.Value = "";
        }
        else if (carrierTeam == 2)
        {
            scoreRedText?.Value = (maxScore - redScore).ToString(System.Globalization.CultureInfo.InvariantCulture);
            scoreBlueText?.Value = "";
        }
        if ((blueScore >= maxScore || redScore >= maxScore || gameClock <= 0f) && hub != null)
        {
            hub.CurrentGameState = GameState.MatchOver;
            hub.timeTickingStop();
            hub.timeTickingFastStop();
        }
    }
}
