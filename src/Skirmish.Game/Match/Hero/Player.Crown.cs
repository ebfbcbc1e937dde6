using System.Numerics;
using Skirmish.Platform.Core;
using Skirmish.Platform.Physics;

namespace Skirmish.Game.Match;

// The crown on the hero's side: pick-up, carrying (the marker), and the drop when the carrier dies.
public partial class Player
{
    /// <summary>Height of a crown lying in the arena.</summary>
    public const float DroppedCrownHeight = 0.2f;

    /// <summary>
    /// A trigger volume touched: online only the living local hero takes the crown, and only in crown mode; offline a
    /// living local hero or bot takes it. Taking it hides the crown and tells the match.
    /// </summary>
    public void TouchedTrigger(Collider other)
    {
        var hub = GameManager.instance;
        if (hub == null || !other.GameObject.CompareTag(ArenaBuilder.CrownTag) || !other.GameObject.ActiveSelf || !isAlive() || hasCrown)
        {
            return;
        }
        var crownMessages = Engine.Service<CrownMessages>();
        if (hub.enableMP)
        {
            if (!crownMessages.CrownMode || !isPlayer())
            {
                return;
            }
            other.GameObject.SetActive(false);
            hasCrown = true;
            hub.captureCrownPlay();
            crownMessages.RaisePickedUp(this);
            return;
        }
        if (isPlayer() || isAITeam() || isAIEnemy())
        {
            other.GameObject.SetActive(false);
            hasCrown = true;
            hub.captureCrownPlay();
        }
    }

    /// <summary>A remote avatar takes the crown: the crown object hides and the avatar carries it.</summary>
    public void captureCrown()
    {
        GameManager.instance?.crownCapture?.SetActive(false);
        hasCrown = true;
    }

    public void fixCrown() => hasCrown = false;

    /// <summary>
    /// The drop when the carrier dies: the crown lies at the carrier's ground position; the local hero tells the
    /// room, a training character tells the training scoring. Nothing happens for a hero without the crown.
    /// </summary>
    public void removeCrownIfCaptured()
    {
        if (!hasCrown)
        {
            return;
        }
        var hub = GameManager.instance;
        if (hub?.crownCapture is { } crownObject)
        {
            var at = Transform.Position;
            crownObject.Transform.Position = new Vector3(at.X, DroppedCrownHeight, at.Z);
            crownObject.SetActive(true);
        }
        hasCrown = false;
        var crownMessages = Engine.Service<CrownMessages>();
        if (crownMessages.Training)
        {
            crownMessages.RaiseTrainingDropped(this);
        }
        else if (hub is { enableMP: true } && isPlayer())
        {
            crownMessages.RaiseDropped(this);
        }
    }

    partial void DropCrownOnDeath() => removeCrownIfCaptured();

    /// <summary>The crown marker over a carrier, and the training scoring's per-frame report of the carrier.</summary>
    partial void UpdateCrownMarker()
    {
        crown?.SetActive(hasCrown && isAlive());
        if (hasCrown)
        {
            var crownMessages = Engine.Service<CrownMessages>();
            if (crownMessages.Training)
            {
                crownMessages.RaiseCarrying(this);
            }
        }
    }
}
