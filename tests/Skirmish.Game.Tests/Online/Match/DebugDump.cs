/*
 * Plays a short match to its end in each of two modes and writes its lines and frame count to the
 * test output, asserting nothing itself.
 */
namespace Skirmish.Game.Tests.Online;

public sealed class DebugDump(Xunit.Abstractions.ITestOutputHelper output)
{
    [Theory]
    [InlineData("crown")]
    [InlineData("tdm")]
    public void Dump(string mode)
    {
        using var f = new OnlineMatchFixture(4, mode, duration: 20f, maxScore: 6);
        f.PlayToTheEnd();
        foreach (var l in f.Lines)
        {
            output.WriteLine(l);
        }
        output.WriteLine("frames " + f.Room.Frames);
    }
}
