/*
 * Feeds a FocusWatch one scripted pair of focused and minimised flags per frame and compares the
 * signals it sends with the expected list.
 */
using Skirmish.Desktop.Hosting;

namespace Skirmish.Desktop.Tests.Hosting;

public class FocusWatchTests
{
    [Theory]
    // (focused, minimised) frame by frame; the pauses (true) and resumes (false) sent
    [InlineData("ff ff ff", "")]
    [InlineData("tf tf ff tf", "true false")]
    [InlineData("tf tt tt tf", "true false")]
    [InlineData("ff tf ft ff tf", "true false")]
    public void Losing_the_focus_or_minimising_pauses_once_and_getting_both_back_resumes(string frames, string expected)
    {
        var watch = new FocusWatch();
        var sent = new List<bool>();
        foreach (var f in frames.Split(' '))
        {
            // A frame that changes nothing must send nothing: in "ff tf ft ff tf" only the ft
            // (pause) and the last tf (resume) add an entry.
            watch.Update(f[0] == 't', f[1] == 't', sent.Add);
        }
        Assert.Equal(expected, string.Join(" ", sent.Select(b => b ? "true" : "false")));
    }
}
