using Skirmish.Game.Match;

namespace Skirmish.Game.Scenes;

/// <summary>
/// Options of the offline training scene. <see cref="Turned"/> plays it from the second team's side (camera turned
/// 180 degrees, sticks inverted); <see cref="Hero"/> overrides the equipped hero.
/// </summary>
public sealed record TrainningOptions(bool Turned = false, Player.PlayerHeroe? Hero = null)
{
    /// <summary>
    /// From command-line arguments: "--turned" or "--team 2" (also "--team=2") for the turned view,
    /// "--hero NAME" (also "--hero=NAME") for a hero by name or number. Unknown values are ignored.
    /// </summary>
    public static TrainningOptions FromArgs(IReadOnlyList<string> args)
    {
        var turned = false;
        Player.PlayerHeroe? hero = null;
        for (var i = 0; i < args.Count; i++)
        {
            var (key, value) = Split(args, ref i);
            switch (key)
            {
                case "--turned":
                    turned = true;
                    break;
                case "--team":
                    turned = value == "2";
                    break;
                case "--hero":
                    if (Enum.TryParse<Player.PlayerHeroe>(value, true, out var h) && Enum.IsDefined(h))
                    {
                        hero = h;
                    }
                    break;
            }
        }
        return new TrainningOptions(turned, hero);
    }

    private static (string Key, string? Value) Split(IReadOnlyList<string> args, ref int i)
    {
        var arg = args[i];
        var eq = arg.IndexOf('=', StringComparison.Ordinal);
        if (eq > 0)
        {
            return (arg[..eq], arg[(eq + 1)..]);
        }
        if ((arg == "--team" || arg == "--hero") && i + 1 < args.Count)
        {
            return (arg, args[++i]);
        }
        return (arg, null);
    }
}
