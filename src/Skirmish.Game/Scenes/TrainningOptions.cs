using Skirmish.Game.Match;

namespace Skirmish.Game.Scenes;

/// <summary>
/// Options of the offline training scene. <see cref="Turned"/> plays it from the second team's side (camera turned
/// 180 degrees, sticks inverted); <see cref="Hero"/> overrides the equipped hero; <see cref="Countdown"/> starts play
/// after the 3 s start countdown (otherwise at once); <see cref="Bots"/> plays the training match against the bots
/// (otherwise the hero is alone on the arena).
/// </summary>
public sealed record TrainningOptions(bool Turned = false, Player.PlayerHeroe? Hero = null, bool Demo = false, bool Stress = false, bool Countdown = true, bool Bots = true)
{
    /// <summary>Setting that fills the scene for frame-rate checks ("true"): five more heroes and 150 projectiles in flight.</summary>
    public const string StressSetting = "Trainning.Stress";

    /// <summary>Setting that lets the hero play by itself ("true"), for demonstrations and screenshots.</summary>
    public const string DemoSetting = "Trainning.Demo";

    /// <summary>Setting naming the local player's team (2 turns the view).</summary>
    public const string TeamSetting = "Trainning.Team";

    /// <summary>Setting naming the hero to play (a name such as "Evie", or a number 0..5).</summary>
    public const string HeroSetting = "Trainning.Hero";

    /// <summary>
    /// From the program's command line (the settings "--set Trainning.Team=2", "--set Trainning.Hero=NAME" and
    /// "--set Trainning.Demo=true"), falling back on the environment (SKIRMISH_TRAINNING_TEAM, SKIRMISH_TRAINNING_HERO,
    /// SKIRMISH_TRAINNING_DEMO). Unknown values are ignored.
    /// </summary>
    public static TrainningOptions FromProcess() =>
        FromArgs(Environment.GetCommandLineArgs(), name => Environment.GetEnvironmentVariable("SKIRMISH_" + name.Replace('.', '_').ToUpperInvariant()));

    /// <summary>From command-line arguments, then <paramref name="fallback"/> for a setting the arguments do not give.</summary>
    public static TrainningOptions FromArgs(IReadOnlyList<string> args, Func<string, string?>? fallback = null)
    {
        string? team = null;
        string? hero = null;
        string? demo = null;
        string? stress = null;
        for (var i = 0; i + 1 < args.Count; i++)
        {
            if (args[i] != "--set")
            {
                continue;
            }
            var pair = args[++i];
            var eq = pair.IndexOf('=', StringComparison.Ordinal);
            if (eq <= 0)
            {
                continue;
            }
            var name = pair[..eq].Trim();
            var value = pair[(eq + 1)..].Trim();
            if (name.Equals(TeamSetting, StringComparison.OrdinalIgnoreCase))
            {
                team = value;
            }
            else if (name.Equals(HeroSetting, StringComparison.OrdinalIgnoreCase))
            {
                hero = value;
            }
            else if (name.Equals(DemoSetting, StringComparison.OrdinalIgnoreCase))
            {
                demo = value;
            }
            else if (name.Equals(StressSetting, StringComparison.OrdinalIgnoreCase))
            {
                stress = value;
            }
        }
        team ??= fallback?.Invoke(TeamSetting);
        hero ??= fallback?.Invoke(HeroSetting);
        demo ??= fallback?.Invoke(DemoSetting);
        stress ??= fallback?.Invoke(StressSetting);
        Player.PlayerHeroe? chosen = null;
        if (hero != null && Enum.TryParse<Player.PlayerHeroe>(hero, true, out var h) && Enum.IsDefined(h))
        {
            chosen = h;
        }
        return new TrainningOptions(team?.Trim() == "2", chosen, IsTrue(demo), IsTrue(stress));
    }

    private static bool IsTrue(string? value) => string.Equals(value?.Trim(), "true", StringComparison.OrdinalIgnoreCase);


}
