using Skirmish.Game.Match;
using Skirmish.Platform.Core;
using Skirmish.Platform.Physics;

namespace Skirmish.Game.Tutorial;

/// <summary>
/// A checkpoint's trigger area. The first one (tagged "CheckPoint1") opens the next dialogue box once, when the
/// local hero stands in it; any other one simply goes away when the hero walks in.
/// </summary>
public sealed class CheckPoint : Component
{
    public bool isOpen;

    protected override void OnTriggerEnter(Collider other)
    {
        if (IsHero(other) && !GameObject.CompareTag(TutorialManager.FirstCheckPointTag))
        {
            GameObject.SetActive(false);
        }
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (!IsHero(other) || !GameObject.CompareTag(TutorialManager.FirstCheckPointTag) || isOpen)
        {
            return;
        }
        TutorialManager.instance?.nextDialogue();
        isOpen = true;
        GameObject.SetActive(false);
    }

    internal static bool IsHero(Collider other) => other.GameObject.CompareTag(HeroFactory.PlayerTag);
}
