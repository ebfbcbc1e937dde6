using Skirmish.Game.Online;

namespace Skirmish.Game.Tests.Online;

public sealed class TeamFormationTests
{
    private const int N = TeamFormation.NoFriend;

    [Theory]
    [InlineData(new[] { N, N, N, N }, new[] { 1, 2, 1, 2 })]
    [InlineData(new[] { N, N, N, N, N }, new[] { 1, 2, 1, 2, 1 })]
    [InlineData(new[] { N, N, N, N, N, N }, new[] { 1, 2, 1, 2, 1, 2 })]
    // participant 1 was invited by the host: it joins the host's team, the next one without a friend moves over
    [InlineData(new[] { N, 0, N, N }, new[] { 1, 1, 2, 2 })]
    // 3 named 1 (both on team 2 already): nothing moves
    [InlineData(new[] { N, N, N, 1 }, new[] { 1, 2, 1, 2 })]
    // two pairs in a room of 6: 1 with 2 and 4 with 5
    [InlineData(new[] { N, 2, N, N, 5, N }, new[] { 1, 2, 2, 2, 1, 1 })]
    // 5 named the host in a room of 6: the host stays and 5 comes over, 2 (no friend) goes the other way
    [InlineData(new[] { N, N, N, N, N, 0 }, new[] { 1, 2, 2, 2, 1, 1 })]
    public void The_sheet_keeps_friends_together_with_teams_at_most_one_apart(int[] friends, int[] expected) =>
        Assert.Equal(expected, TeamFormation.Form(friends));

    [Fact]
    public void A_room_of_four_sheet_is_padded_with_two_zeros() =>
        Assert.Equal(new[] { 1, 2, 1, 2, 0, 0 }, TeamFormation.Sheet(TeamFormation.Form([N, N, N, N])));

    [Theory]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void Every_friend_pattern_gives_balanced_teams_and_keeps_every_pair_that_fits(int size)
    {
        // every non-host participant names nobody, an earlier participant, a later one, or itself
        var choices = Enumerable.Range(0, size).Append(N).ToArray();
        var patterns = 0;
        foreach (var friends in Patterns(size, choices))
        {
            patterns++;
            var teams = TeamFormation.Form(friends);
            var blue = teams.Count(t => t == 1);
            Assert.True(Math.Abs(blue - (size - blue)) <= 1, $"unbalanced for {string.Join(",", friends)}: {string.Join(",", teams)}");
            Assert.All(teams, t => Assert.InRange(t, 1, 2));
            var pairs = Enumerable.Range(1, size - 1).Where(i => friends[i] is >= 0 and < 6 && friends[i] != i).Select(i => (i, friends[i])).ToList();
            if (pairs.Count == 1)
            {
                Assert.Equal(teams[pairs[0].Item1], teams[pairs[0].Item2]);
            }
            if (pairs.Count == 0)
            {
                Assert.Equal(TeamFormation.Alternating(size), teams);
            }
        }
        Assert.Equal((int)Math.Pow(size + 1, size - 1), patterns);
    }

    [Fact]
    public void A_chain_of_friends_larger_than_a_team_is_split_but_stays_balanced()
    {
        // 1 named 0, 2 named 1, 3 named 2: four in a chain cannot share a team of two
        var teams = TeamFormation.Form([N, 0, 1, 2]);
        Assert.Equal(2, teams.Count(t => t == 1));
        Assert.Equal(2, teams.Count(t => t == 2));
    }

    [Fact]
    public void Absent_participants_count_for_no_team_and_keep_team_one_on_the_sheet()
    {
        var teams = TeamFormation.Form([N, N, N, N, N], [true, false, true, true, true]);
        Assert.Equal(1, teams[1]);
        var present = new[] { teams[0], teams[2], teams[3], teams[4] };
        Assert.Equal(2, present.Count(t => t == 1));
    }

    [Theory]
    [InlineData(new[] { N, 0, 9, 3 }, 2)]
    [InlineData(new[] { 2, N, N, N }, 0)]
    [InlineData(new[] { N, 10, 5, N }, 1)]
    public void Only_non_host_participants_naming_a_friend_are_counted(int[] friends, int expected) =>
        Assert.Equal(expected, TeamFormation.CountWithFriend(friends));

    private static IEnumerable<int[]> Patterns(int size, int[] choices)
    {
        var current = new int[size];
        current[0] = N;
        IEnumerable<int[]> Fill(int i)
        {
            if (i == size)
            {
                yield return (int[])current.Clone();
                yield break;
            }
            foreach (var c in choices)
            {
                current[i] = c;
                foreach (var p in Fill(i + 1))
                {
                    yield return p;
                }
            }
        }
        return Fill(1);
    }
}
