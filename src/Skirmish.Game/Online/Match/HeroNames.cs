namespace Skirmish.Game.Online;

/// <summary>The heroes' names as the lobby and the notices show them.</summary>
public static class HeroNames
{
    private static readonly string[] Names = ["Evie", "Skully", "Wrestler", "Zombie", "Asher", "Boris"];

    public static string Of(int hero) => hero >= 0 && hero < Names.Length ? Names[hero] : "";
}
