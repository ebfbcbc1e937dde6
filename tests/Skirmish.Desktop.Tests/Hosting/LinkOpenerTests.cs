/*
 * Checks the process start that LinkOpener builds for an address, without launching it.
 */
using Skirmish.Desktop.Hosting;

namespace Skirmish.Desktop.Tests.Hosting;

public class LinkOpenerTests
{
    [Theory]
    [InlineData("https://example.org/privacy")]
    [InlineData("https://example.org/a?b=1&c='$(rm -rf x)';d")]
    public void The_address_reaches_the_opener_as_one_argument_without_a_shell(string url)
    {
        var start = LinkOpener.OpenerFor(new Uri(url));
        if (OperatingSystem.IsWindows())
        {
            Assert.True(start.UseShellExecute);
            return;
        }
        Assert.False(start.UseShellExecute);
        Assert.Equal(OperatingSystem.IsMacOS() ? "open" : "xdg-open", start.FileName);
        // The expected value goes through Uri too, because AbsoluteUri escapes characters such as
        // the space in the second address.
        Assert.Equal(new[] { new Uri(url).AbsoluteUri }, start.ArgumentList);
    }
}
