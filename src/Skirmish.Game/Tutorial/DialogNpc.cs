using Skirmish.Platform.Core;
using Skirmish.Platform.Localization;
using Skirmish.Platform.Physics;
using Skirmish.Platform.UI;

namespace Skirmish.Game.Tutorial;

/// <summary>An NPC greeting a ghost: when a <see cref="Ghost"/> enters its flat trigger area it shows its line with the ghost's name.</summary>
public sealed class DialogNpc : Component
{
    public int npcId = 1;
    public int dialogId = 1;
    public GameObject? dialog;
    public Text? dialogText;

    protected override void OnTriggerEnter(Collider other)
    {
        var ghost = other.GameObject.GetComponent<Ghost>() ?? other.GameObject.GetComponentInParent<Ghost>();
        if (ghost == null)
        {
            return;
        }
        dialogText?.Value = Localization.Current.Get(NpcDialogKey.For(npcId, dialogId), ("ghostName", ghost.ghostName));
        dialog?.SetActive(true);
    }
}
