using System.Numerics;
using Skirmish.Game.Match;
using Skirmish.Platform.Core;

namespace Skirmish.Game.Online;

// The crown: pick-ups and drops reported to the host, the host's timing and reset, the peers' view from H, the prompts.
public sealed partial class MultiplayerManager
{
    /// <summary>Height of a crown lying in the arena.</summary>
    public const float CrownHeight = 0.2f;

    /// <summary>The host's crown timing (hold times, tick clock, free time).</summary>
    public CrownTiming CrownClock => _crown;

    public void PointCapture(string participantId)
    {
        if (!multiplayerReady)
        {
            return;
        }
        if (host && !Decided && participantIdWithCrown == -1 && IndexOf(participantId) is >= 0 and var number)
        {
            _crown.Dropped();
            participantIdWithCrown = number;
            participantIdWithCrownID = participantId;
            Say($"crown taken by {NameOf(number)}");
        }
        if (HeroOf(participantId) is { } hero && !hero.hasCrown)
        {
            hero.captureCrown();
        }
    }

    /// <summary>The local hero took the crown: tell the room; the host records itself directly.</summary>
    private void OnLocalPickUp(Player hero)
    {
        if (!multiplayerReady)
        {
            return;
        }
        Controller.captureAlert();
        if (Controller.hosting)
        {
            Controller.notifyHostCaptured();
        }
    }

    /// <summary>The local carrier died: the crown is free here, the room is told; the host clears its record directly.</summary>
    private void OnLocalDrop(Player hero)
    {
        if (!multiplayerReady)
        {
            return;
        }
        participantIdWithCrown = -1;
        Controller.dropAlert();
        if (Controller.hosting)
        {
            Controller.notifyHostDropped();
        }
    }

    public void HostCaptured()
    {
        if (multiplayerReady && host && !Decided && participantIdWithCrown == -1)
        {
            _crown.Dropped();
            participantIdWithCrown = MyIndex;
            participantIdWithCrownID = myParticipantId;
            Say("crown taken by me");
        }
    }

    public void DropCapture(string participantId)
    {
        if (!multiplayerReady)
        {
            return;
        }
        // The avatar's crown falls where this phone last saw it (its death message may come later or not at all).
        HeroOf(participantId)?.removeCrownIfCaptured();
        if (host)
        {
            CrownFreed();
        }
    }

    public void HostDropped()
    {
        if (multiplayerReady && host)
        {
            CrownFreed();
        }
    }

    /// <summary>
    /// The host's record of a drop: no carrier, and both teams' hold times back to 0 at once. Once the match is over
    /// the crown stays as it ended: its hold times are the final scores the result is posted with (a carrier dying
    /// in the last moment, or whose drop is still in flight, must not zero them).
    /// </summary>
    private void CrownFreed()
    {
        if (Decided)
        {
            return;
        }
        participantIdWithCrown = -1;
        participantIdWithCrownID = "";
        _crown.Dropped();
        blueTimer = redTimer = 0f;
        if (isCaptureCrown())
        {
            blueScore = redScore = 0;
        }
    }

    public void ResetCrown()
    {
        if (multiplayerReady && participantIdWithCrown == -1)
        {
            PlaceCrown(resetCrownPosition?.Position ?? Vector3.Zero);
        }
    }

    /// <summary>Shows the crown lying at a point's x and z.</summary>
    public void PlaceCrown(Vector3 at)
    {
        var crown = Hub?.crownCapture;
        if (crown == null)
        {
            return;
        }
        crown.Transform.Position = new Vector3(at.X, CrownHeight, at.Z);
        crown.SetActive(true);
    }

    /// <summary>The host's crown timing for one playing frame.</summary>
    private void HostCrownStep(float dt)
    {
        var carrierTeam = 0;
        if (participantIdWithCrown >= 0)
        {
            carrierTeam = checkTeam(participantIdWithCrownID);
        }
        else
        {
            participantIdWithCrown = -1;
        }
        var events = _crown.Step(dt, carrierTeam);
        blueTimer = _crown.blueTimer;
        redTimer = _crown.redTimer;
        timeClock = _crown.timeClock;
        withoutTimer = _crown.withoutTimer;
        blueScore = _crown.BlueScore;
        redScore = _crown.RedScore;
        var hub = Hub;
        PlayCrownTicks(hub, events);
        if (events.HasFlag(CrownEvents.Reset))
        {
            Controller.resetAlert();
            PlaceCrown(resetCrownPosition?.Position ?? Vector3.Zero);
        }
    }

    /// <summary>A peer's crown state from the host's broadcast.</summary>
    private void PeerCrownState(int idCrown)
    {
        participantIdWithCrown = idCrown;
        participantIdWithCrownID = IdOf(idCrown) ?? "";
        if (idCrown < 0 || !Playing)
        {
            return;
        }
        var carrier = IdOf(idCrown);
        if (carrier == null)
        {
            return;
        }
        if (carrier == myParticipantId)
        {
            if (_myHero != null)
            {
                _myHero.hasCrown = true;
            }
            return;
        }
        if (HeroOf(carrier) is { hasCrown: false } hero)
        {
            hero.captureCrown();
        }
        if (_myHero != null)
        {
            _myHero.hasCrown = false;
        }
    }

    private void ShowCrownPrompt(CrownPrompt prompt)
    {
        if (prompt.BlueText != null)
        {
            scoreBlueText?.Value = prompt.BlueText;
        }
        if (prompt.RedText != null)
        {
            scoreRedText?.Value = prompt.RedText;
        }
        holdText?.SetActive(prompt.Hold);
        recoverText?.SetActive(prompt.Recover);
        captureText?.SetActive(prompt.Capture);
    }

    /// <summary>The crown timer's sounds for this step's events: stop both, start the tick, start the fast tick once.</summary>
    private static void PlayCrownTicks(GameManager? hub, CrownEvents events)
    {
        if (events.HasFlag(CrownEvents.StopTicks))
        {
            hub?.timeTickingStop();
            hub?.timeTickingFastStop();
        }
        if (events.HasFlag(CrownEvents.Tick))
        {
            hub?.timeTickingPlay();
        }
        if (events.HasFlag(CrownEvents.FastTick) && hub?.timeTickingFast is { IsPlaying: false })
        {
            hub.timeTickingFastPlay();
        }
    }
}
