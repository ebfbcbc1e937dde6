/*
 * Plays bot matches headless and checks the line-up, the opponents' opening wait, the crown chase
 * and the path to a posted result. Most tests load a scene through BotArena, whose constructor
 * clears the singletons, loads the scene and steps two frames; the test then advances time in 0.02
 * s frames and reads state from the arena and from MultiplayerManager.instance. That manager and
 * GameManager.instance are process-wide, so each test has to end in BotArena.Forget, whether by
 * disposing the arena, in a finally block or through Forgetting.
 */
using System.Numerics;
using Skirmish.Game.Bots;
using Skirmish.Game.Match;
using Skirmish.Game.Online;
using Skirmish.Game.Scenes;
using Skirmish.Game.Tests.Profile;

namespace Skirmish.Game.Tests.Bots;

public sealed class BotMatchTests
{
    [Fact]
    public void The_scene_puts_the_player_with_two_teammate_bots_against_three_opposing_bots_on_the_training_clock()
    {
        // Loading comes first because the manager singleton read on the next line is set up by the
        // scene; the arena has also stepped two frames by now.
        using var arena = new BotArena();
        var manager = MultiplayerManager.instance!;

        Assert.True(arena.Hub.isPlaying());
        Assert.True(manager.isDebug());
        Assert.Equal(2, manager.myTeamDebug.Count);
        Assert.Equal(3, manager.enemyTeamDebug.Count);
        Assert.All(manager.myTeamDebug, p => Assert.True(p.isAITeam()));
        Assert.All(manager.enemyTeamDebug, p => Assert.True(p.isAIEnemy()));
        // Six distinct ids are the local player, two teammates and three opponents; a shared id
        // would bring the count below six.
        Assert.Equal(6, arena.Engine.FindObjectsOfType<Player>().Select(p => p.id).Distinct().Count());
        // The arena's constructor has already run 0.04 s, so the clock may sit slightly under 180
        // but not above it.
        Assert.InRange(manager.gameClock, 179f, 180f);
        Assert.True(arena.Hub.crownCapture!.ActiveSelf);

        // Path length is summed frame by frame instead of measured from start to end, so a bot
        // that walks a loop back to its spawn still counts as having walked.
        var walked = arena.Bots.ToDictionary(n => n, _ => 0f);
        var last = arena.Bots.ToDictionary(n => n, n => n.Transform.Position);
        // 500 frames of 0.02 s are 10 s of play, which is why the clock must end about 10 below
        // its first reading and why 20 units walked means an average above 2 units per second.
        for (var i = 0; i < 500; i++)
        {
            arena.Step();
            foreach (var n in arena.Bots)
            {
                walked[n] += Vector3.Distance(last[n], n.Transform.Position);
                last[n] = n.Transform.Position;
            }
        }
        // Every bot is on its way (waypoints or a chase) and has walked a good part of the arena.
        Assert.All(arena.Bots, n => Assert.True(n.m_State is NavigationState.Moving or NavigationState.Turning, $"{n.Name} is {n.m_State}"));
        Assert.All(arena.Bots, n => Assert.True(walked[n] > 20f, $"{n.Name} walked only {walked[n]}"));
        Assert.InRange(manager.gameClock, 169f, 170.1f);
    }

    /// <summary>
    /// Both scenes go through the same check, each against its own line-up from the config, so
    /// changed wait or cooldown values are followed without editing the test.
    /// </summary>
    [Theory]
    [InlineData(TrainningScene.Name)]
    [InlineData(DebugScene.Name)]
    public void The_opponents_hold_at_their_spawn_for_the_line_ups_wait_while_the_teammates_set_off(string scene)
    {
        var config = BotsConfig.Load();
        var lineUp = scene == TrainningScene.Name ? config.Trainning : config.Debug;
        var wait = lineUp.OpponentsWait;
        // A line-up without a wait would leave nothing to observe, so the test fails here instead
        // of further down with a misleading message.
        Assert.True(wait > 0f);
        using var arena = new BotArena(scene: scene);
        // Positions are taken after the constructor's two frames, so the distances below are
        // measured from here and not from the exact spawn.
        var start = arena.Bots.ToDictionary(n => n, n => n.Transform.Position);
        Assert.All(arena.Bots, n => Assert.Equal(lineUp.CrownChaseCooldown, n.crownChaseCooldown));

        // Stops just short of the wait's end: with the 0.04 s already run, about 0.16 s of it
        // remains. The teammates must have covered more than 3 units in the same time, which shows
        // that the hold applies to one side only.
        arena.Seconds(wait - 0.2f);
        Assert.All(arena.Opponents, n => Assert.True(Vector3.Distance(start[n], n.Transform.Position) < 0.05f, $"{n.Name} left early"));
        Assert.All(arena.Teammates, n => Assert.True(Vector3.Distance(start[n], n.Transform.Position) > 3f, $"{n.Name} did not set off"));

        // Two more seconds lead about 1.84 s past the wait, and within that time each opponent has
        // to get more than 3 units from where it stood.
        arena.Seconds(2f);
        Assert.All(arena.Opponents, n =>
        {
            Assert.False(n.Waiting);
            Assert.True(Vector3.Distance(start[n], n.Transform.Position) > 3f, $"{n.Name} still stands");
        });
    }

    [Fact]
    public void In_the_training_match_the_lane_from_the_players_spawn_to_the_crown_is_free_of_opponents()
    {
        // The engine is set up by hand because BotArena steps two frames after loading; here no
        // frame runs, so the positions read below are the ones the scene assigned.
        GameManager.instance = null;
        MatchProfile.Current = null;
        var engine = new Skirmish.Platform.Core.Engine();
        Skirmish.Platform.Core.Engine.Current = engine;
        engine.Input.ScreenSize = new Vector2(1280, 720);
        TrainningScene.Register(engine, new TrainningOptions(Countdown: false));
        engine.Scenes.LoadNow(TrainningScene.Name);
        try
        {
            var heroes = engine.FindObjectsOfType<Player>();
            var me = heroes.Single(p => p.isPlayer());
            var opponents = heroes.Where(p => p.isAIEnemy()).ToList();
            Assert.Equal(2, opponents.Count);
            // Only the sideways gap along X is measured, so an opponent straight ahead of the
            // player fails however far away it stands: X 2 against X 0 is a gap of 2, not more
            // than 5.
            Assert.All(opponents, p => Assert.True(MathF.Abs(p.Transform.Position.X - me.Transform.Position.X) > 5f, $"{p.Name} starts in the player's lane"));
        }
        finally
        {
            // No arena is disposed in this test, so the singletons are cleared here, even when an
            // assertion throws.
            BotArena.Forget();
        }
    }

    [Theory]
    // The player's team takes the crown: the three opposing bots chase the carrier; the bots' team takes it: the two teammates do.
    [InlineData(true)]
    [InlineData(false)]
    public void The_side_that_takes_the_crown_is_chased_by_every_bot_of_the_other_side(bool playerTakesIt)
    {
        using var arena = new BotArena();
        var manager = MultiplayerManager.instance!;
        var carrier = playerTakesIt ? arena.Local : arena.Opponents[0].player!;
        var chasers = playerTakesIt ? arena.Opponents : arena.Teammates;
        // When an opponent carries the crown, Skip(1) leaves that carrier out, so the two
        // remaining opponents are the ones expected not to follow.
        var others = playerTakesIt ? arena.Teammates : arena.Opponents.Skip(1).ToList();
        // A bot carrier may already have a route; dropping it keeps the agent from walking off
        // before the pickup. The call is skipped for a carrier that has no NavAgent.
        carrier.GetComponent<Skirmish.Platform.Navigation.NavAgent>()?.ResetPath();

        // The carrier is put on the ground at the crown's place and the pickup is left to the
        // following frames, so the game's own detection is tested and not a direct call.
        carrier.Transform.Position = arena.Hub.crownCapture!.Transform.Position with { Y = 0f };
        arena.Step(3);

        Assert.True(carrier.hasCrown);
        Assert.Same(carrier, manager.playerWithCrown);
        // Sides are numbered here: 1 when the player's side holds the crown, 2 when the opponents
        // do.
        Assert.Equal(playerTakesIt ? 1 : 2, manager.participantIdWithCrown);
        Assert.Equal(playerTakesIt ? 3 : 2, chasers.Count);
        Assert.All(chasers, n =>
        {
            Assert.True(n.followingPlayerWithCrown, $"{n.Name} does not follow the carrier");
            Assert.Equal(carrier.Transform, n.getTarget());
        });
        Assert.All(others, n => Assert.False(n.followingPlayerWithCrown));

        // The carrier's death frees the crown and every bot stops following.
        carrier.takeDamage(100_000);
        arena.Step(2);
        Assert.False(carrier.hasCrown);
        Assert.Null(manager.playerWithCrown);
        Assert.All(arena.Bots, n => Assert.False(n.followingPlayerWithCrown));
    }

    [Fact]
    public void A_whole_match_runs_headless_to_its_posted_result_with_kills_on_both_sides()
    {
        using var profile = new ProfileScene(offline: true);
        // Declared after the profile, so it is disposed before it: the match singletons are
        // dropped while the profile scene still exists.
        using var forget = new Forgetting();
        var engine = profile.Engine;
        GameManager.instance = null;
        engine.Input.ScreenSize = new Vector2(1280, 720);
        DebugScene.Register(engine, new TrainningOptions(Demo: true));
        engine.Scenes.LoadNow(DebugScene.Name);
        var manager = MultiplayerManager.instance!;
        var heroes = engine.FindObjectsOfType<Player>();
        var alive = heroes.ToDictionary(p => p, _ => true);
        var homeDeaths = 0;
        var awayDeaths = 0;
        // Read before the match so that the reward shows as a difference, whatever amount the
        // profile starts with.
        var coinsBefore = profile.Data.dailyCoins2;

        var frames = 0;
        // The limit is 9,500 frames, or 190 s: ten seconds more than the 180 s clock, so a match
        // that runs its full time can still post its result.
        for (; frames < 190 * 50 && !manager.postResults; frames++)
        {
            engine.Step(0.02f);
            foreach (var p in heroes)
            {
                var now = p.isAlive();
                // Only the change from alive to dead counts, so a hero lying dead for many frames
                // adds one death, and another only after it has come back.
                if (alive[p] && !now)
                {
                    if (HeroFactory.IsHome(p.playerType))
                    {
                        homeDeaths++;
                    }
                    else
                    {
                        awayDeaths++;
                    }
                }
                alive[p] = now;
            }
        }

        Assert.True(manager.postResults, "no result after 190 s");
        Assert.Equal(GameState.MatchOver, GameManager.instance!.CurrentGameState);
        // Any of three endings is accepted: either side reaching the maximum score, or the clock
        // running out.
        Assert.True(manager.blueScore >= manager.maxScore || manager.redScore >= manager.maxScore || manager.gameClock <= 0f, $"ended at blue {manager.blueScore} red {manager.redScore} clock {manager.gameClock}");
        Assert.True(homeDeaths > 0 && awayDeaths > 0, $"deaths: home {homeDeaths}, away {awayDeaths}");
        // Posted as hero 0 with no kills, deaths or assists, in the crown bucket (match 2).
        Assert.Equal(0, profile.Profile.selectedHero);
        var hero0 = profile.Data.heroes[0];
        // Either outcome is fine, but exactly one must be recorded; a result posted twice would
        // make the sum 2.
        Assert.Equal(1, hero0.wins + hero0.loses);
        Assert.Equal((0, 0, 0), (hero0.kills, hero0.deaths, hero0.assists));
        Assert.True(profile.Data.dailyCoins2 > coinsBefore, $"crown bucket {coinsBefore} -> {profile.Data.dailyCoins2}");
        // A draw has to be posted as not won: with 3 against 3 the comparison is false, so
        // PostedWin must be false too.
        Assert.Equal(manager.PostedWin, manager.blueScore > manager.redScore);
        // The end panel, then the results screen.
        for (var i = 0; i < 8 * 50 && !manager.lobbyResults!.enableResults; i++)
        {
            engine.Step(0.02f);
        }
        Assert.True(manager.lobbyResults!.enableResults, "no results screen");
    }

    /// <summary>
    /// Lets a using declaration call the static Forget in a test that takes its engine from
    /// ProfileScene and so has no arena to dispose.
    /// </summary>
    private sealed class Forgetting : IDisposable
    {
        public void Dispose() => BotArena.Forget();
    }
}
