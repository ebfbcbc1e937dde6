/*
 * Loads settings from the command line, the environment, config.json or the defaults alone, and
 * holds them against the catalogue of known settings. Loading and checking are separate steps:
 * Load gathers values with their origin, and Check returns errors and ignored names without
 * throwing. ThrowIfFaulty then turns errors into a startup exception with an exit code. Tests pass
 * null or an empty dictionary for the sources they leave out, so that each result comes from one
 * source.
 */
using Skirmish.Configuration;

namespace Skirmish.Platform.Tests.Configuration;

/// <summary>Settings held against the table of known settings, from each source, and the forms of config.json.</summary>
public sealed class KnownSettingsTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "skirmish-settings-" + Guid.NewGuid().ToString("N"));

    public KnownSettingsTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, true);

    /// <summary>
    /// Hands over one setting as if given with --set. The empty environment keeps variables of the
    /// machine running the tests out of the result.
    /// </summary>
    private static SettingsCheck CheckCommandLine(string name, string value) =>
        KnownSettings.All.Check(SettingsSource.Load(null, new Dictionary<string, string> { [name] = value }, new Dictionary<string, string?>()));

    /// <summary>
    /// The expected text is only a fragment of the message. "Trainning" is how the catalogue itself
    /// spells the name, so correcting it here alone would turn these cases into unknown settings.
    /// "::1:7777" is refused because, without brackets, the colons of an IPv6 address cannot be
    /// told from the one before the port.
    /// </summary>
    [Theory]
    [InlineData("Nonsense.Key", "1", "unknown setting 'Nonsense.Key' (--set)")]
    [InlineData("Trainning.Tem", "2", "did you mean Trainning.Hero, Trainning.Team")]
    [InlineData("Trainning.Team", "7", "setting Trainning.Team (--set) does not accept '7': it takes one of 1, 2")]
    [InlineData("Trainning.Stress", "maybe", "does not accept 'maybe': it takes true or false")]
    [InlineData("Trainning.Hero", "Nobody", "it takes one of Evie, Skully, Wrestler, Zombie, Asher, Boris")]
    [InlineData("Match.Region", "99", "it takes a whole number from 0 to 5")]
    [InlineData("Match.Region", "1.5", "a whole number from 0 to 5")]
    [InlineData("Server.Address", "example.org", "HOST:PORT (port 1 to 65535) or empty")]
    [InlineData("Server.Address", "::1:7777", "HOST:PORT")]
    [InlineData("Account.BaseUrl", "ftp://host", "an http:// or https:// address")]
    [InlineData("Display.FrameRateCap", "-1", "a whole number from 0 to 1000")]
    [InlineData("Controls.Sticks", "sometimes", "one of auto, always, no-gamepad")]
    [InlineData("Account.SessionHours", "ten", "a number of at least 0")]
    [InlineData("WebSave.PassPhrase", "Short", "12 lower-case letters")]
    public void A_refused_value_or_name_is_reported_with_its_name_and_the_accepted_values(string name, string value, string expected)
    {
        var check = CheckCommandLine(name, value);
        Assert.False(check.Ok);
        Assert.Contains(check.Errors, e => e.Contains(expected, StringComparison.Ordinal));
    }

    /// <summary>
    /// Names match whatever their case, and with an underscore for the dot; choices ignore case
    /// too, and Hero also takes a number. 1.5 passes for a number of hours although Match.Region
    /// refuses it, since that one takes whole numbers. An empty server address is accepted.
    /// </summary>
    [Theory]
    [InlineData("Trainning.Team", "2")]
    [InlineData("trainning_team", "1")]
    [InlineData("Trainning.Hero", "evie")]
    [InlineData("Trainning.Hero", "5")]
    [InlineData("Trainning.Stress", "True")]
    [InlineData("Match.Region", "5")]
    [InlineData("Server.Address", "[::1]:7777")]
    [InlineData("Server.Address", "")]
    [InlineData("Display.FrameRateCap", "0")]
    [InlineData("Account.CoinsBoostHours", "1.5")]
    [InlineData("Account.DefaultRegion", "North America")]
    [InlineData("GameServices.DisplayName", "anything at all")]
    public void Accepted_values_pass(string name, string value) => Assert.True(CheckCommandLine(name, value).Ok);

    [Fact]
    public void The_shipped_defaults_are_all_known_settings_with_accepted_values()
    {
        // With no file, no command line and an empty environment, only the defaults are left to
        // check.
        var check = KnownSettings.All.Check(SettingsSource.Load(null, null, new Dictionary<string, string?>()));
        Assert.Empty(check.Errors);
    }

    [Fact]
    public void An_unknown_environment_variable_is_only_noted_but_a_bad_value_there_is_refused()
    {
        // Of the four, one is refused and one is noted. SKIRMISH_DATA_DIR and PATH must appear in
        // neither list, which the two Assert.Single calls prove.
        var env = new Dictionary<string, string?>
        {
            ["SKIRMISH_SOMETHING_ELSE"] = "x",
            ["SKIRMISH_DATA_DIR"] = "/tmp/elsewhere",
            ["SKIRMISH_TRAINNING_TEAM"] = "7",
            ["PATH"] = "/bin",
        };
        var check = KnownSettings.All.Check(SettingsSource.Load(null, null, env));
        var error = Assert.Single(check.Errors);
        // The error names the variable as the user wrote it, although the value was checked as
        // Trainning.Team.
        Assert.Contains("environment variable SKIRMISH_TRAINNING_TEAM", error, StringComparison.Ordinal);
        var ignored = Assert.Single(check.Ignored);
        Assert.Contains("SKIRMISH_SOMETHING_ELSE", ignored, StringComparison.Ordinal);
    }

    /// <summary>
    /// Nested objects are joined with dots, so {"Server": {"Address": ...}} and "Server.Address"
    /// give the same setting, and the first case mixes both forms in one file.
    /// </summary>
    [Theory]
    [InlineData("""{"Server": {"Address": "10.0.0.2:7777"}, "Trainning.Team": 2}""", "10.0.0.2:7777")]
    [InlineData("""{"Server.Address": "10.0.0.2:7777"}""", "10.0.0.2:7777")]
    [InlineData("""{ /* comments and a trailing comma are fine */ "Server": {"Address": "10.0.0.2:7777",}, }""", "10.0.0.2:7777")]
    public void Config_json_is_read_flat_or_nested(string json, string address)
    {
        var file = Path.Combine(_folder, "config.json");
        File.WriteAllText(file, json);
        var source = SettingsSource.Load(file, null, new Dictionary<string, string?>());
        Assert.True(KnownSettings.All.Check(source).Ok);
        Assert.Equal(address, source.Get("Server.Address", ""));
        // The origin shows that the address came from the file and not from a default.
        Assert.Equal(SettingsSource.FileOrigin, source.OriginOf("Server.Address"));
    }

    [Theory]
    [InlineData("""{"Server": {"Address": ["a", "b"]}}""", "Server.Address is a list")]
    [InlineData("""{"Trainning.Team": null}""", "Trainning.Team is null")]
    [InlineData("""["Server.Address"]""", "must hold one JSON object")]
    [InlineData("""{"Server.Address": """, "is not valid JSON")]
    [InlineData("""{"Trainning": {"Team": 7}}""", "setting Trainning.Team (in ")]
    [InlineData("""{"Nonsense": {"Key": 1}}""", "unknown setting 'Nonsense.Key' (in ")]
    public void A_faulty_config_json_is_refused_with_what_is_wrong(string json, string expected)
    {
        var file = Path.Combine(_folder, "config.json");
        File.WriteAllText(file, json);
        // Load does not throw even on a list or on text that breaks off; the fault is carried
        // along and comes out among the errors of Check.
        var check = KnownSettings.All.Check(SettingsSource.Load(file, null, new Dictionary<string, string?>()));
        Assert.Contains(check.Errors, e => e.Contains(expected, StringComparison.Ordinal));
        var thrown = Assert.Throws<StartupException>(check.ThrowIfFaulty);
        Assert.Equal(ExitCodes.BadSettings, thrown.ExitCode);
    }

    [Fact]
    public void A_setting_declared_twice_is_a_programming_fault()
    {
        // "A.B" and "a_b" are the same name once case and separator are disregarded, so building
        // the catalogue fails at once, before any setting is loaded.
        Assert.Throws<ArgumentException>(() => new SettingsCatalog([
            SettingDefinition.Flag("A.B", "one"),
            SettingDefinition.Flag("a_b", "the same name written otherwise"),
        ]));
    }
}
