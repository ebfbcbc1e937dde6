/*
 * Paints two independent overlays straight into the current Raylib frame, in window pixels from
 * the top left: a statistics line at the top right and a controls panel at the bottom left. The
 * caller sets the two flags and calls Draw after the picture, since later drawing would cover the
 * text. No key is read here, so the key table is display text only.
 */
using System.Globalization;
using System.Numerics;
using Raylib_cs;

namespace Skirmish.Desktop.Ui;

/// <summary>The host's own lines over the picture: the frame rate and draw counts on F4, the controls on F1.</summary>
internal sealed class StatusOverlay
{
    private static readonly (string Keys, string Action)[] HelpLines =
    {
        ("W A S D / arrows", "move"),
        ("left mouse", "hold to aim, release to fire; click to tap-fire"),
        ("right mouse", "ultimate (when charged)"),
        ("E (hold)", "fill the treasure button"),
        ("double click hero", "taunt"),
        ("Esc / P", "pause"),
        ("gamepad", "left stick moves, right stick aims, RT fires, LB ultimate"),
        ("F11 / Alt+Enter", "full screen"),
        ("F3", "frame rate"),
        ("F4", "frame rate, draw counts and scene"),
        ("F1", "these controls"),
    };

    public bool ShowStats { get; set; }

    public bool ShowHelp { get; set; }

    public void Draw(UiScale ui, int windowWidth, int windowHeight, double fps, int objects, int drawCalls, string scene)
    {
        // Only the scale is used, not the offset, so both overlays hug the window's edges instead
        // of the centred layout area.
        var size = 20f * ui.Scale;
        var margin = 12f * ui.Scale;
        if (ShowStats)
        {
            var line = string.Create(CultureInfo.InvariantCulture, $"{fps:F0} fps   {objects} objects   {drawCalls} draws   {scene}");
            // Measured at the size it is drawn, so the line ends one margin from the right edge
            // whatever its length.
            var width = TextPainter.Measure(line, size).X;
            TextPainter.Draw(line, new Vector2(windowWidth - margin - width, margin), size, Color.RayWhite);
        }
        if (ShowHelp)
        {
            DrawHelp(size, margin, windowHeight);
        }
    }

    private static void DrawHelp(float size, float margin, int windowHeight)
    {
        var lineHeight = size * 1.35f;
        var keysWidth = 0f;
        var actionWidth = 0f;
        foreach (var (keys, action) in HelpLines)
        {
            keysWidth = MathF.Max(keysWidth, TextPainter.Measure(keys, size).X);
            actionWidth = MathF.Max(actionWidth, TextPainter.Measure(action, size).X);
        }
        var gap = size;
        // One extra row holds the heading. At scale 1, 12 rows of 27 pixels plus 24 of padding
        // make 348, so in a 720-pixel window the panel spans 360 to 708.
        var rows = HelpLines.Length + 1;
        var top = windowHeight - margin - lineHeight * rows - 2 * margin;
        Raylib.DrawRectangleRec(new Rectangle(margin, top, keysWidth + gap + actionWidth + 2 * margin, lineHeight * rows + 2 * margin), new Color(0, 0, 0, 180));
        var x = 2 * margin;
        var y = top + margin;
        TextPainter.Draw("Controls", new Vector2(x, y), size, new Color(255, 214, 90, 255), false);
        for (var i = 0; i < HelpLines.Length; i++)
        {
            // Stepping down before drawing keeps the first entry off the heading's row.
            y += lineHeight;
            TextPainter.Draw(HelpLines[i].Keys, new Vector2(x, y), size, new Color(170, 200, 255, 255), false);
            TextPainter.Draw(HelpLines[i].Action, new Vector2(x + keysWidth + gap, y), size, Color.RayWhite, false);
        }
    }
}
