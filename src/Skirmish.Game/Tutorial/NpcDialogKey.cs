using System.Globalization;

namespace Skirmish.Game.Tutorial;

/// <summary>The localisation key of an NPC's line: "NPC_", the NPC's number, "_DIALOG_", the line's number.</summary>
public static class NpcDialogKey
{
    public static string For(int npcId, int dialogId) =>
        "NPC_" + npcId.ToString(CultureInfo.InvariantCulture) + "_DIALOG_" + dialogId.ToString(CultureInfo.InvariantCulture);
}
