/*
 * Checks the two engine services that hold requests for the host program: links to open and
 * display settings. Each request is validated when it is made, and a refused one leaves nothing
 * behind for the host to collect.
 */
using Skirmish.Platform.Core;

namespace Skirmish.Platform.Tests.Core;

public sealed class HostRequestTests
{
    [Theory]
    [InlineData("https://example.org/privacy", true)]
    [InlineData("http://example.org/terms", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("/usr/bin/xterm", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Only_web_addresses_are_passed_to_the_host(string? url, bool accepted)
    {
        var e = new Engine();
        Engine.Current = e;
        var links = e.Service<ExternalLinks>();
        Assert.Equal(accepted, links.Open(url));
        var taken = new List<Uri>();
        // Take moves the waiting links into the given list, so PendingCount is 0 afterwards
        // whether or not the link was accepted.
        links.Take(taken);
        Assert.Equal(accepted ? 1 : 0, taken.Count);
        Assert.Equal(0, links.PendingCount);
    }

    [Fact]
    public void Resolution_requests_are_counted_and_nonsense_refused()
    {
        var e = new Engine();
        Engine.Current = e;
        var display = e.Service<DisplayRequests>();
        Assert.True(display.SetResolution(1280, 720, true));
        Assert.False(display.SetResolution(0, 720, false));
        // The refused call with width 0 neither counts nor overwrites the values of the accepted
        // one.
        Assert.Equal(1, display.ResolutionRequests);
        Assert.Equal((1280, 720, true), (display.RequestedWidth, display.RequestedHeight, display.RequestedFullScreen));
        // Zero is raised to 1, the value read back below.
        display.AntiAliasing = 0;
        Assert.Equal(1, display.AntiAliasing);
    }
}
