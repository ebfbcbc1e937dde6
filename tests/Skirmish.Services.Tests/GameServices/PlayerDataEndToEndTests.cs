/*
 * Checks the data kept per player: leaderboard scores, user names, achievements and avatars.
 * Requests answer through callbacks that run while the fixture polls, so each result goes into a
 * local that a wait then watches. Players finish a match before they report scores, and the
 * restart test runs two servers in turn on one database and one device identity.
 */
using Skirmish.Configuration;
using Skirmish.Platform.Online;

namespace Skirmish.Services.Tests.GameServices;

public class PlayerDataEndToEndTests
{
    private const string Board = "CgkIsKirmishEAIQCQ";

    [Fact]
    public void The_leaderboard_returns_the_top_scores_with_names()
    {
        // FinishMatch leaves each room as soon as it connects, so the match time must be allowed
        // to be zero. The highest score reported below is 100 * 11 = 1100, just at the limit.
        using var server = new GameServicesFixture(configure: o => o with { MinMatchTime = TimeSpan.Zero, MaxScorePerMatch = 1100 });
        var players = server.SignedIn(Enumerable.Range(0, 12).Select(i => "N" + i).ToArray());
        // Twelve players are split into two rooms of six, so each has a finished match before
        // reporting.
        server.FinishMatch(players);
        var done = 0;
        for (var i = 0; i < players.Count; i++)
        {
            players[i].Client.ReportScore(100 * i, Board, ok => done += ok ? 1 : 0);
        }
        players[3].Client.ReportScore(50, Board, ok => done += ok ? 1 : 0); // lower than its best: kept at 300
        // Only successful reports are counted: 12 first scores and the lower one, which is
        // accepted too. A refused report would show up as a time-out.
        server.Until(() => done == 13);

        LeaderboardScore[]? rows = null;
        players[0].Client.LoadScores(Board, 10, r => rows = r);
        server.Until(() => rows != null);
        Assert.Equal(10, rows!.Length);
        // Range(2, 10) is 2 to 11, so the rows run from 1100 down to 200, and the scores 0 and 100
        // of N0 and N1 fall outside the top ten. N3 must still appear with 300, not 50.
        Assert.Equal(Enumerable.Range(2, 10).Reverse().Select(i => 100L * i), rows.Select(r => r.Value));
        Assert.Equal(Enumerable.Range(1, 10), rows.Select(r => r.Rank));

        UserProfile[]? users = null;
        players[0].Client.LoadUsers(rows.Select(r => r.UserId).ToArray(), u => users = u);
        server.Until(() => users != null);
        // A score names its player, 1100 / 100 giving "N11". Users are matched by id, so the order
        // in which LoadUsers returns them does not matter.
        Assert.Equal(rows.Select(r => "N" + (r.Value / 100)), rows.Select(r => users!.Single(u => u.Id == r.UserId).UserName));

        bool? unknownBoard = null;
        players[0].Client.ReportScore(5, "no-such-board", ok => unknownBoard = ok);
        server.Until(() => unknownBoard != null);
        Assert.False(unknownBoard);
    }

    [Fact]
    public async Task Achievements_and_scores_are_kept_per_player_across_restarts()
    {
        // The device file and database live outside the fixtures' folders, because each fixture
        // deletes its own folder on Dispose and the second server needs both.
        var folder = Skirmish.Configuration.DataFolder.CreateTemporary();
        using var device = DeviceIdentity.LoadOrCreate(Path.Combine(folder.Root, "device.json"));
        var db = Path.Combine(folder.ServicesFolder, "gs.db");
        string firstId;
        // The block ends the first server before the second opens the same database, so the data
        // must come from disk and not from memory.
        using (var server = new GameServicesFixture(database: db))
        {
            var c = server.ClientWith("Cy", device);
            c.SignIn();
            server.Until(() => c.SignedIn == true);
            firstId = c.Client.UserId;
            var reports = new List<bool>();
            c.Client.ReportProgress("CgkIsKirmishEAIQBA", 100.0, reports.Add);
            c.Client.ReportProgress("CgkIsKirmishEAIQAQ", 40.0, reports.Add);
            c.Client.ReportProgress("not-an-achievement", 100.0, reports.Add);
            server.Until(() => reports.Count == 3);
            Assert.Equal([true, true, false], reports);
        }
        using (var server = new GameServicesFixture(database: db))
        {
            var c = server.ClientWith("Cy renamed", device);
            c.SignIn();
            server.Until(() => c.SignedIn == true);
            // The account follows the device identity: the id stays the same while the name is
            // taken from the new sign-in.
            Assert.Equal(firstId, c.Client.UserId);
            Assert.Equal("Cy renamed", c.Client.UserName);
            Assert.EndsWith($"/avatars/{firstId}.png", c.Client.AvatarUrl, StringComparison.Ordinal);
            AchievementState[]? list = null;
            c.Client.LoadAchievements(a => list = a);
            server.Until(() => list != null);
            // All eight achievements are listed, including those never reported; the rejected id
            // adds no entry.
            Assert.Equal(8, list!.Length);
            Assert.Contains(new AchievementState("CgkIsKirmishEAIQBA", 100.0, true), list);
            Assert.Contains(new AchievementState("CgkIsKirmishEAIQAQ", 40.0, false), list);

            var other = server.SignedIn("Di")[0];
            Assert.NotEqual(firstId, other.Client.UserId);
            using var http = new HttpClient();
            var png = await http.GetByteArrayAsync(new Uri(c.Client.AvatarUrl));
            // These four bytes open the PNG signature, so the address serves a real image and not
            // an error page.
            Assert.Equal([0x89, 0x50, 0x4E, 0x47], png[..4]);
        }
    }
}
