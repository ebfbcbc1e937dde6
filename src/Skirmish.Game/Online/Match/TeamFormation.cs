namespace Skirmish.Game.Online;

/// <summary>
/// The host's team sheet for a room of participants in participant order (index 0 is the host). It starts from the
/// alternating deal (host in team 1, each next participant to the smaller team, team 1 on a tie), then, when
/// participants named a friend, keeps every participant with the friend it named wherever the sizes allow, while the
/// two teams never differ by more than one member. Among the sheets that keep the most friend pairs together it takes
/// the one that moves the fewest participants away from the deal, preferring to move participants without a friend
/// and keeping the host where it is.
/// </summary>
public static class TeamFormation
{
    /// <summary>Friend index meaning "no friend in this room".</summary>
    public const int NoFriend = 9;

    /// <summary>Friend index meaning "not received yet".</summary>
    public const int Unknown = 10;

    /// <summary>Largest room.</summary>
    public const int MaxParticipants = 6;

    /// <summary>True for a friend index that names a participant (0–5).</summary>
    public static bool NamesFriend(int friendIndex) => friendIndex is >= 0 and <= 5;

    /// <summary>True once a friend index has arrived (0–5 or none).</summary>
    public static bool IsKnown(int friendIndex) => NamesFriend(friendIndex) || friendIndex == NoFriend;

    /// <summary>The deal before friends: 1, 2, 1, 2, ... by participant order.</summary>
    public static int[] Alternating(int count)
    {
        var teams = new int[count];
        int blue = 0, red = 0;
        for (var i = 0; i < count; i++)
        {
            if (i > 0 && blue > red)
            {
                teams[i] = 2;
                red++;
            }
            else
            {
                teams[i] = 1;
                blue++;
            }
        }
        return teams;
    }

    /// <summary>Number of non-host participants that named a friend (the rules' <c>howManyTeams</c>).</summary>
    public static int CountWithFriend(IReadOnlyList<int> friendIndex)
    {
        var count = 0;
        for (var i = 1; i < friendIndex.Count; i++)
        {
            if (NamesFriend(friendIndex[i]))
            {
                count++;
            }
        }
        return count;
    }

    /// <summary>
    /// Teams (1 or 2) for each participant. <paramref name="present"/> marks who is still in the room (null: all);
    /// absent participants keep team 1 on the sheet but count for no team and no pair. A friend index that names
    /// oneself, an absent participant or an index outside the room is not a pair.
    /// </summary>
    public static int[] Form(IReadOnlyList<int> friendIndex, IReadOnlyList<bool>? present = null)
    {
        ArgumentNullException.ThrowIfNull(friendIndex);
        var n = friendIndex.Count;
        if (n > MaxParticipants)
        {
            throw new ArgumentException($"a room holds at most {MaxParticipants} participants", nameof(friendIndex));
        }
        bool Here(int i) => present == null || (i < present.Count && present[i]);
        var order = Enumerable.Range(0, n).Where(Here).ToArray();
        var deal = Alternating(order.Length);
        var start = new int[n];
        Array.Fill(start, 1);
        for (var k = 0; k < order.Length; k++)
        {
            start[order[k]] = deal[k];
        }
        var pairs = new List<(int A, int B)>();
        for (var i = 1; i < n; i++)
        {
            var f = friendIndex[i];
            if (Here(i) && NamesFriend(f) && f != i && f < n && Here(f))
            {
                pairs.Add((i, f));
            }
        }
        if (pairs.Count == 0)
        {
            return start;
        }
        var best = start;
        var bestScore = (Kept: -1, Moves: int.MaxValue);
        for (var mask = 0; mask < 1 << order.Length; mask++)
        {
            var teams = new int[n];
            Array.Fill(teams, 1);
            int blue = 0, red = 0;
            for (var k = 0; k < order.Length; k++)
            {
                var team = (mask >> k & 1) == 0 ? 1 : 2;
                teams[order[k]] = team;
                if (team == 1)
                {
                    blue++;
                }
                else
                {
                    red++;
                }
            }
            if (Math.Abs(blue - red) > 1)
            {
                continue;
            }
            var kept = pairs.Count(p => teams[p.A] == teams[p.B]);
            // Moving a participant that named a friend or was named costs more than moving one without, and the
            // host moves last of all.
            var moves = 0;
            foreach (var i in order)
            {
                if (teams[i] != start[i])
                {
                    moves += i == 0 ? 5 : InAPair(i, pairs) ? 3 : 1;
                }
            }
            if (kept > bestScore.Kept || (kept == bestScore.Kept && moves < bestScore.Moves))
            {
                best = teams;
                bestScore = (kept, moves);
            }
        }
        return best;
    }

    /// <summary>The team sheet of the <c>A</c> message: the teams in participant order, padded with 0 to six entries.</summary>
    public static int[] Sheet(IReadOnlyList<int> teams)
    {
        var sheet = new int[MaxParticipants];
        for (var i = 0; i < teams.Count && i < MaxParticipants; i++)
        {
            sheet[i] = teams[i];
        }
        return sheet;
    }

    private static bool InAPair(int i, List<(int A, int B)> pairs)
    {
        foreach (var (a, b) in pairs)
        {
            if (a == i || b == i)
            {
                return true;
            }
        }
        return false;
    }
}
