namespace Skirmish.Game.Online;

/// <summary>
/// Where each participant starts: its team's spawn points in the arena's order, taken by the team's members in
/// participant order, so the first blue participant stands on blue point 0, the second on blue point 1, and so on.
/// </summary>
public static class SpawnSlots
{
    /// <summary>The slot within its team of each participant (teams 1 or 2, in participant order).</summary>
    public static int[] Assign(IReadOnlyList<int> teams)
    {
        ArgumentNullException.ThrowIfNull(teams);
        var slots = new int[teams.Count];
        int blue = 0, red = 0;
        for (var i = 0; i < teams.Count; i++)
        {
            slots[i] = teams[i] == 2 ? red++ : blue++;
        }
        return slots;
    }
}
