/*
 * Checks that the command line is turned into options, and that bad input raises an
 * OptionException whose message starts with the fault. Parse takes the whole argument array, while
 * ParseServer checks a single address. Options that were not given stay distinguishable from given
 * ones: Frames, Matches and Msaa are null until set.
 */
using Skirmish.Desktop.Options;

namespace Skirmish.Desktop.Tests.Options;

public class OptionParserTests
{
    [Fact]
    public void Reads_every_option()
    {
        // The setting a.b=c=d is split at its first equals sign only, so its value may contain
        // more of them. The scene name is passed on exactly as written.
        var o = OptionParser.Parse(new[]
        {
            "--frames", "120", "--screenshot", "shot.png", "--check-screenshot", "--scene", "Trainning", "--data-dir", "/tmp/x",
            "--dev", "--server", "10.0.0.2:7777", "--set", "Account.BaseUrl=http://h:1", "--set", "a.b=c=d", "--msaa", "off",
            "--fixed-step",
        });
        Assert.Equal(120, o.Frames);
        Assert.Equal("shot.png", o.ScreenshotFile);
        Assert.True(o.CheckScreenshot);
        Assert.Equal("Trainning", o.Scene);
        Assert.Equal("/tmp/x", o.DataDir);
        Assert.True(o.Dev);
        Assert.Equal("10.0.0.2:7777", o.Server);
        Assert.Equal("http://h:1", o.Settings["Account.BaseUrl"]);
        Assert.Equal("c=d", o.Settings["a.b"]);
        Assert.False(o.Msaa);
        Assert.False(o.Headless);
        Assert.True(o.FixedStep);
        Assert.False(OptionParser.Parse(Array.Empty<string>()).FixedStep);
    }

    [Fact]
    public void Reads_the_headless_players()
    {
        var o = OptionParser.Parse(new[] { "--bot", "3", "--matches", "2", "--server", "127.0.0.1:7777" });
        Assert.Equal((3, 2), (o.Bots, o.Matches));
        // Without --matches the value is null rather than a number, so the caller can tell that no
        // limit was asked for.
        Assert.Null(OptionParser.Parse(new[] { "--bot", "1" }).Matches);
    }

    [Fact]
    public void Defaults_to_the_loading_scene_in_a_window_without_limits()
    {
        var o = OptionParser.Parse(Array.Empty<string>());
        Assert.Equal("Loading", o.Scene);
        Assert.Null(o.Frames);
        // Null means that neither on nor off was chosen, unlike the false that "--msaa off" gives.
        Assert.Null(o.Msaa);
        Assert.False(o.Headless);
    }

    /// <summary>
    /// An argument starting with two dashes is not taken as a value, so "--scene --headless" lacks
    /// one. The single dash of -5 is taken as a value and then refused as a number. Some faults
    /// appear only when options are combined, such as --matches without --bot.
    /// </summary>
    [Theory]
    [InlineData("unknown option '--nope'", "--nope")]
    [InlineData("unexpected argument 'play'", "play")]
    [InlineData("--frames needs a value", "--frames")]
    [InlineData("--frames needs a whole number", "--frames", "0")]
    [InlineData("--frames needs a whole number", "--frames", "-5")]
    [InlineData("--frames needs a whole number", "--frames", "ten")]
    [InlineData("--scene needs a value", "--scene", "--headless")]
    [InlineData("--screenshot needs a window", "--headless", "--screenshot", "a.png")]
    [InlineData("--check-screenshot needs --screenshot", "--check-screenshot")]
    [InlineData("--server needs HOST:PORT", "--server", "localhost")]
    [InlineData("--server: the port must be", "--server", "localhost:0")]
    [InlineData("--server: the port must be", "--server", "localhost:70000")]
    [InlineData("--server: write an IPv6 host in brackets", "--server", "::1:7777")]
    [InlineData("--set needs name=value", "--set", "novalue")]
    [InlineData("--set needs name=value", "--set", "=x")]
    [InlineData("--msaa needs on or off", "--msaa", "maybe")]
    [InlineData("--bot needs a whole number from 1 to 12", "--bot", "0")]
    [InlineData("--bot needs a whole number from 1 to 12", "--bot", "13")]
    [InlineData("--matches needs --bot N", "--matches", "2")]
    [InlineData("--bot runs without a window", "--bot", "3", "--screenshot", "a.png")]
    public void Rejects_bad_command_lines_naming_the_fault(string message, params string[] args)
    {
        var e = Assert.Throws<OptionException>(() => OptionParser.Parse(args));
        // Only the start is compared, so a message may go on with details after the fault.
        Assert.StartsWith(message, e.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Ports 1 and 65535 are the two ends of the accepted range. An IPv6 host keeps its brackets,
    /// as the address comes back unchanged.
    /// </summary>
    [Theory]
    [InlineData("[::1]:7777")]
    [InlineData("play.example.org:1")]
    [InlineData("127.0.0.1:65535")]
    public void Accepts_server_addresses(string address) => Assert.Equal(address, OptionParser.ParseServer(address));
}
