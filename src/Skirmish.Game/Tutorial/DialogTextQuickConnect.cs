using Skirmish.Game.Menu;
using Skirmish.Platform.Core;
using Skirmish.Platform.Physics;

namespace Skirmish.Game.Tutorial;

/// <summary>
/// An NPC with two lines: each entry into its flat trigger area switches between line 0 and line 1 and binds the
/// localised label to that line, so it follows language changes.
/// </summary>
public sealed class DialogTextQuickConnect : Component
{
    public int npcId = 1;
    public int dialogId;
    public LocalizedText? dialogLocalize;

    protected override void OnTriggerEnter(Collider other)
    {
        dialogId = dialogId == 0 ? 1 : 0;
        if (dialogLocalize != null)
        {
            dialogLocalize.Key = NpcDialogKey.For(npcId, dialogId);
            dialogLocalize.Apply();
        }
    }
}
