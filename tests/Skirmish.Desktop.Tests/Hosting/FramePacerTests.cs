using Skirmish.Desktop.Hosting;

namespace Skirmish.Desktop.Tests.Hosting;

public class FramePacerTests
{
    [Theory]
    // On time: the next deadline is one period after the last, so short frames do not drift the rate.
    [InlineData(1.000, 1.002, 100, 1.010)]
    // Late (a frame took longer than a period): one period from now, never a burst of catch-up frames.
    [InlineData(1.000, 1.050, 100, 1.060)]
    [InlineData(0.000, 0.003, 144, 1.0 / 144)]
    public void The_next_deadline_keeps_the_rate_without_catching_up(double deadline, double now, int cap, double expected) =>
        Assert.Equal(expected, FramePacer.NextDeadline(deadline, now, cap), 9);

    [Fact]
    public void An_uncapped_pacer_returns_at_once_without_polling()
    {
        var polls = 0;
        new FramePacer { Cap = 0 }.Wait(() => polls++);
        Assert.Equal(0, polls);
    }
}
