using Skirmish.Desktop.Hosting;

namespace Skirmish.Desktop.Tests.Hosting;

public class FramePacerTests
{
    [Theory]
    // On time: the next deadline is one period after the last, so short frames do not drift the rate.
    [InlineData(1.000, 1.002, 100, 1.010)]
    // Late (a frame took longer than a period): the next frame starts at once, and the schedule restarts from now.
    [InlineData(1.000, 1.050, 100, 1.050)]
    [InlineData(0.000, 0.003, 144, 1.0 / 144)]
    public void The_next_deadline_keeps_the_rate_without_catching_up(double deadline, double now, int cap, double expected) =>
        Assert.Equal(expected, FramePacer.NextDeadline(deadline, now, cap), 9);

    [Theory]
    [InlineData(144, false, 144)]
    [InlineData(0, false, 0)]
    [InlineData(144, true, FramePacer.MinimisedCap)]
    [InlineData(0, true, FramePacer.MinimisedCap)]
    [InlineData(5, true, 5)]
    public void A_minimised_window_draws_at_most_a_few_frames_a_second(int cap, bool minimised, int expected) =>
        Assert.Equal(expected, FramePacer.Effective(cap, minimised));

    [Theory]
    // -1 is the game's "no wish": the setting's cap holds; 0 and a number are the game's own choice.
    [InlineData(-1, 144)]
    [InlineData(0, 0)]
    [InlineData(30, 30)]
    public void The_cap_is_the_setting_until_the_game_asks_for_a_rate(int requested, int cap)
    {
        var pacer = new FramePacer();
        var requests = new Skirmish.Platform.Core.DisplayRequests();
        var applier = new DisplayApplier(false, pacer, 144);
        applier.Apply(requests);
        Assert.Equal(144, pacer.Cap);
        requests.TargetFrameRate = requested;
        applier.Apply(requests);
        Assert.Equal(cap, pacer.Cap);
    }

    [Fact]
    public void An_uncapped_pacer_returns_at_once_without_polling()
    {
        var polls = 0;
        new FramePacer { Cap = 0 }.Wait(() => polls++);
        Assert.Equal(0, polls);
    }
}
