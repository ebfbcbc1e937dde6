using System.Numerics;
using Skirmish.Game.Match;
using Skirmish.Platform.Core;

namespace Skirmish.Game.Online;

// The match step: the host's clocks and start codes, position and host broadcasts, and the in-match messages.
public sealed partial class MultiplayerManager
{
    /// <summary>The match step of phase PlayingMatch, in the rules' order.</summary>
    public void MultiplayerUpdate()
    {
        timePlayed += Time.DeltaTime;
        if (host && Playing)
        {
            gameClock -= Time.DeltaTime;
            if (isCaptureCrown())
            {
                HostCrownStep(Time.DeltaTime);
            }
        }
        if (host)
        {
            ShowClock(timerText, gameClock);
            ShowScores();
        }
        var now = Time.GameTime;
        if (now >= nextBroadcastTime)
        {
            if (Playing)
            {
                sendMyPosition();
            }
            nextBroadcastTime = now + broadcastTimeInterval;
            return;
        }
        if (!host || now < nextBroadcastTime2)
        {
            return;
        }
        if (countdownStarted)
        {
            countDownTimer -= Time.DeltaTime;
        }
        if (!countdownStarted && (int)type == CharactersCreated)
        {
            type = CountdownRunning;
            countdownStarted = true;
            Hub?.activateCountdown();
            Say("start countdown");
        }
        if (countDownTimer <= 0f && (int)type == CountdownRunning)
        {
            type = PlayCode;
            Hub?.setPlaying();
        }
        if (Playing)
        {
            Controller.sendToPeers(gameClock, blueScore, redScore, isCaptureCrown() ? participantIdWithCrown : -1);
            HostEndCheck();
        }
        else if (Hub?.CurrentGameState != GameState.MatchOver)
        {
            Controller.lobbyAlert(countDownTimer, type, 1, 0, TeamFormation.Unknown);
            // The match clock goes out during the countdown as well: a peer's own scene setting may give another
            // length, and its clock shows the host's from the first second instead of only once play starts.
            Controller.sendToPeers(gameClock, blueScore, redScore, isCaptureCrown() ? participantIdWithCrown : -1);
        }
        nextBroadcastTime2 = now + HostInterval;
    }

    /// <summary>Sends the local hero's health, position, move direction, facing, state and animation speeds.</summary>
    private void sendMyPosition()
    {
        var hero = _myHero;
        if (hero == null || hero.IsDestroyed)
        {
            return;
        }
        var p = hero.Transform.Position;
        Controller.sendMyPosition(p.X, p.Y, p.Z, hero.getDir(), hero.getActualAngle(), hero.getAtualState(),
            hero.getAnimationVelX(), hero.getAnimationVelY(), hero.getHealth());
    }

    /// <summary>Sends an own shot to the room (the shot service of the match raises it).</summary>
    private void OnOwnShot(ShotMessage shot)
    {
        if (!multiplayerReady)
        {
            return;
        }
        var d = shot.FireDirection;
        Controller.sendMyBullet(d.X, d.Y, d.Z, shot.Muzzle, shot.Ultimate ? 1 : 0);
    }

    /// <summary>A peer's handling of the host's start codes while in the match phase.</summary>
    private void PlayingLobbyData(string participantId, float timer, float code, int level, int skin)
    {
        if ((int)code == MatchOverCode && _formerHosts.Contains(participantId))
        {
            // A host that ended the match and left at once: its departure may be handled before its end signal, and
            // the match it decided is over for the next host and the others alike, with its final scores.
            EndSignal(level, skin);
            return;
        }
        if (host)
        {
            return;
        }
        switch ((int)code)
        {
            case CountdownRunning:
                countDownTimer = timer;
                if (!countdownStarted)
                {
                    countdownStarted = true;
                    Hub?.activateCountdown();
                    Say("start countdown");
                }
                break;
            case PlayCode:
                SetPlayingOnce();
                break;
            case MatchOverCode:
                if (participantId == hostname)
                {
                    EndSignal(level, skin);
                }
                else if (Hub != null)
                {
                    Hub.CurrentGameState = GameState.MatchOver;
                }
                return;
        }
        if (countDownTimer <= 0f)
        {
            SetPlayingOnce();
        }
    }

    /// <summary>
    /// The end signal of the host (or of a host that has left since): the match is over here with its final scores,
    /// unless it already ended on this phone, whose scores then stand (the first end is the one the others have).
    /// </summary>
    private void EndSignal(int blue, int red)
    {
        if (Decided)
        {
            return;
        }
        ApplyFinalScores(blue, red);
        type = MatchOverCode;
        if (Hub != null)
        {
            Hub.CurrentGameState = GameState.MatchOver;
        }
        Hub?.timeTickingStop();
        Hub?.timeTickingFastStop();
        Say($"match over (end signal): blue {blue}, red {red}");
    }

    private void SetPlayingOnce()
    {
        if (Hub is { } hub && hub.CurrentGameState != GameState.Playing && hub.CurrentGameState != GameState.MatchOver)
        {
            hub.setPlaying();
        }
    }

    public void UpdateReceived(string participantId, float posX, float posY, float posZ, float velX, float velY, float rotZ, float state, float animX, float animY, int life)
    {
        if (multiplayerReady && HeroOf(participantId) is { } hero)
        {
            hero.updatePosition(posX, posY, posZ, velX, velY, rotZ, state, animX, animY, life);
        }
    }

    public void BulletReceived(string participantId, float posX, float posY, float posZ, float velX, float velY, float velZ, int ultimate)
    {
        if (!multiplayerReady || HeroOf(participantId) is not { } hero)
        {
            return;
        }
        var direction = new Vector3(posX, posY, posZ);
        if (ultimate == 1)
        {
            hero.setWeaponFireUltimateMP(direction, hero.isEnemy());
        }
        else if (ultimate == 0)
        {
            hero.setWeaponFireMP(direction, hero.isEnemy());
        }
    }

    public void UltimateReceived(string participantId, float posX, float posY, float posZ, float velX, float velY, float velZ)
    {
    }

    public void DamageReceived(string participantId, int damage)
    {
        if (multiplayerReady && HeroOf(participantId) is { } hero)
        {
            AvatarTookDamage(hero, damage);
        }
    }

    public void TauntData(string participantId, int taunt)
    {
        if (multiplayerReady && HeroOf(participantId) is { } hero)
        {
            hero.Taunt(taunt);
        }
    }

    public void TreasureData(string participantId, int treasure)
    {
        // A peer opened one of the arena's treasure boxes (numbered in the arena's order): it opens here too.
        if (multiplayerReady && Scene != null && treasure >= 0 && treasure < Scene.Arena.Treasures.Count)
        {
            Say($"treasure {treasure} opened by {participantId}");
            Scene.Arena.Treasures[treasure].GetComponent<Tutorial.Treasure>()?.Open();
        }
    }

    public void Host2Peers(string participantId, float timer, int blueScore, int redScore, int idCrown)
    {
        if (mpStates is not (MPStates.LobbySetup or MPStates.PlayingMatch) || participantId != hostname || host || Over)
        {
            return;
        }
        gameClock = timer;
        ShowClock(timerLobbyText, timer);
        if (mpStates != MPStates.PlayingMatch)
        {
            return;
        }
        ShowClock(timerText, timer);
        if (isCaptureCrown())
        {
            PeerCrownState(idCrown);
        }
        this.blueScore = blueScore;
        this.redScore = redScore;
        ShowScores();
    }

    public void PlayerFinished(string senderId, float finalTime)
    {
    }

    public void LeftRoomConfirmed()
    {
    }

    public void PlayerLeftRoom(string participantId)
    {
    }

    public void LoadMenu()
    {
        if (isDebug())
        {
            return;
        }
        Controller.LeaveGame();
        endGameTransition?.SetActive(true);
    }

    /// <summary>The score texts of the mode (team deathmatch "7/30"; crown: seconds still to hold and the prompts).</summary>
    private void ShowScores()
    {
        if (isCaptureCrown())
        {
            if (Playing)
            {
                ShowCrownPrompt(MatchRules.Crown(myTeam, blueScore, redScore, maxScore));
            }
            return;
        }
        var (left, right) = MatchRules.DeathmatchTexts(myTeam, blueScore, redScore, maxScore);
        scoreBlueText?.Value = left;
        scoreRedText?.Value = right;
    }
}
