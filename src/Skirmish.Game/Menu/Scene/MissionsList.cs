/*
 * Writes each assigned label as a mission's title and percentage, on enabling and again whenever
 * the language changes while enabled.
 */
using System.Globalization;
using Skirmish.Game.Profile;
using Skirmish.Platform.Core;
using Skirmish.Platform.Localization;
using Skirmish.Platform.UI;

namespace Skirmish.Game.Menu;

/// <summary>The eight missions with their progress in percent, redrawn when shown and when the language changes.</summary>
public sealed class MissionsList : Component
{
    public Text?[] rows = new Text?[8];

    protected override void OnEnable()
    {
        // OnDisable must remove this same handler, or a hidden list would go on redrawing.
        Localization.Current.LanguageChanged += Redraw;
        Redraw();
    }

    protected override void OnDisable() => Localization.Current.LanguageChanged -= Redraw;

    public void Redraw()
    {
        var p = ProfileManager.instance;
        for (var m = 0; m < rows.Length; m++)
        {
            if (rows[m] is { } row)
            {
                // Without a profile the row shows 0%; a value above the goal is capped, so 130
                // reads 100%.
                var percent = p?.getMissionPercent(m) ?? 0;
                row.Value = ProfileTexts.MissionTitle(m) + "   " + Math.Min(100, percent).ToString(CultureInfo.InvariantCulture) + "%";
            }
        }
    }
}
