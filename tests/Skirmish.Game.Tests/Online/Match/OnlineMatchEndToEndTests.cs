using Skirmish.Game.Online;

namespace Skirmish.Game.Tests.Online;

public sealed class OnlineMatchEndToEndTests
{
    [Theory]
    [InlineData(4, "crown")]
    [InlineData(4, "tdm")]
    public void Headless_players_play_a_whole_match_and_agree_on_teams_scores_and_winner(int count, string mode)
    {
        using var f = new OnlineMatchFixture(count, mode, duration: 10f, maxScore: 6);
        f.PlayToTheEnd();
        var managers = f.Room.Players.Select(p => p.Manager!).ToList();
        var ids = managers[0].roster.Select(p => p.ParticipantId).ToList();
        Assert.Equal(count, ids.Count);
        foreach (var m in managers)
        {
            Assert.Equal(ids, m.roster.Select(p => p.ParticipantId));
            Assert.Equal(managers[0].Teams, m.Teams);
        }
        var results = f.Room.Players.Select(p => Assert.Single(p.Results)).ToList();
        Assert.All(results, r => Assert.Equal((results[0].Blue, results[0].Red), (r.Blue, r.Red)));
        Assert.All(results, r => Assert.Equal(MatchRules.Won(r.Team, r.Blue, r.Red), r.Win));
        Assert.Equal(count / 2, results.Count(r => r.Team == 1));
    }
}
