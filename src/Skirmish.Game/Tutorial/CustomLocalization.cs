using Skirmish.Platform.Core;
using Skirmish.Platform.Localization;
using Skirmish.Platform.Physics;
using Skirmish.Platform.UI;

namespace Skirmish.Game.Tutorial;

/// <summary>An NPC's line: whatever enters its flat trigger area shows the line's localised text in its bubble.</summary>
public sealed class CustomLocalization : Component
{
    public int npcId = 1;
    public int dialogId;
    public GameObject? dialog;
    public Text? dialogText;

    protected override void OnTriggerEnter(Collider other)
    {
        dialogText?.Value = Localization.Current.Get(NpcDialogKey.For(npcId, dialogId));
        dialog?.SetActive(true);
    }
}
