using Skirmish.Platform.Localization;

namespace Skirmish.Game.Frontend;

/// <summary>The desktop controls as shown on F1 (and in the README), in the current language of the text table.</summary>
public static class ControlsHelp
{
    public const string TitleKey = "HELP_TITLE";

    /// <summary>The keys of the help's lines, in the order shown.</summary>
    public static readonly IReadOnlyList<string> LineKeys = Enumerable.Range(0, 9).Select(i => "HELP_LINE_" + i.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToArray();

    public static string Title => Localization.Current.Get(TitleKey);

    public static IReadOnlyList<string> Lines => LineKeys.Select(k => Localization.Current.Get(k)).ToArray();

    public static string Text => Title + "\n" + string.Join("\n", Lines);
}
