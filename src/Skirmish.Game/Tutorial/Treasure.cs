using Skirmish.Game.Match;
using Skirmish.Platform.Core;
using Skirmish.Platform.Physics;

namespace Skirmish.Game.Tutorial;

/// <summary>
/// A treasure box: while the local hero stands in its trigger the hold-to-fill treasure button shows; once the
/// button is full the box opens (online: announced to the peers with <see cref="id"/> and 50 added to the ultimate
/// charge; the tutorial's box, tagged "CheckPoint6", adds 100 and opens the next dialogue box). Leaving the area
/// first hides the button and empties it. <see cref="Open"/> opens it for a peer's announcement.
/// </summary>
public sealed class Treasure : Component
{
    public const string OpenTrigger = "open";
    public const int OnlineCharge = 50;
    public const int TutorialCharge = 100;

    public bool isOpen;
    public int id;
    public GameObject? particle;

    protected override void OnTriggerStay(Collider other)
    {
        if (isOpen || !CheckPoint.IsHero(other))
        {
            return;
        }
        var hub = GameManager.instance;
        if (hub == null)
        {
            return;
        }
        if (hub.treasureButton is { ActiveSelf: false } button)
        {
            button.SetActive(true);
        }
        if (hub.treasurePerc != 1f)
        {
            return;
        }
        if (hub.enableMP)
        {
            MatchRoom.Open()?.treasureAlert(id);
            hub.ultimateAnimation(OnlineCharge);
        }
        if (GameObject.CompareTag(TutorialManager.TreasureTag))
        {
            hub.ultimateAnimation(TutorialCharge);
            TutorialManager.instance?.nextDialogue();
        }
        hub.AplyShake();
        OpenBox(hub);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (isOpen || !CheckPoint.IsHero(other) || GameManager.instance is not { } hub)
        {
            return;
        }
        hub.treasureButton?.SetActive(false);
        hub.treasurePerc = 0f;
    }

    /// <summary>Opens the box without the hero (a peer opened it): no camera shake.</summary>
    public void Open() => OpenBox(GameManager.instance);

    private void OpenBox(GameManager? hub)
    {
        particle?.SetActive(true);
        if (Transform.Parent?.GameObject.GetComponent<IAnimator>() is { } animator)
        {
            animator.SetTrigger(OpenTrigger);
        }
        if (hub != null)
        {
            hub.treasureButton?.SetActive(false);
            hub.openTreasurePlay();
            hub.treasurePerc = 0f;
        }
        isOpen = true;
    }
}
