using System.Globalization;
using System.Numerics;
using Raylib_cs;

namespace Skirmish.Desktop.Ui;

/// <summary>The host's own lines over the picture: the frame rate and draw counts on F3, the key help on F1.</summary>
internal sealed class StatusOverlay
{
    private static readonly string[] HelpLines =
    {
        "W A S D / arrows   move",
        "left mouse         hold to aim, release to fire; click to tap-fire",
        "right mouse        ultimate (when charged)",
        "E (hold)           fill the treasure button",
        "double click hero  taunt",
        "Esc / P            pause",
        "gamepad            left stick moves, right stick aims, RT fires, LB ultimate",
        "F11 / Alt+Enter    full screen      F3  frame rate      F1  this help",
    };

    public bool ShowStats { get; set; }

    public bool ShowHelp { get; set; }

    public void Draw(UiScale ui, int windowHeight, double fps, int objects, int drawCalls, string scene)
    {
        var size = 20f * ui.Scale;
        var margin = 12f * ui.Scale;
        if (ShowStats)
        {
            var line = string.Create(CultureInfo.InvariantCulture, $"{fps:F0} fps   {objects} objects   {drawCalls} draws   {scene}");
            TextPainter.Draw(line, new Vector2(margin, margin), size, Color.RayWhite);
        }
        if (ShowHelp)
        {
            var lineHeight = size * 1.35f;
            var width = 0f;
            foreach (var l in HelpLines)
            {
                width = MathF.Max(width, TextPainter.Measure(l, size).X);
            }
            var top = windowHeight - margin - lineHeight * HelpLines.Length - margin;
            Raylib.DrawRectangleRec(new Rectangle(margin, top - margin, width + 2 * margin, lineHeight * HelpLines.Length + 2 * margin), new Color(0, 0, 0, 170));
            for (var i = 0; i < HelpLines.Length; i++)
            {
                TextPainter.Draw(HelpLines[i], new Vector2(2 * margin, top + i * lineHeight), size, Color.RayWhite, false);
            }
        }
    }
}
