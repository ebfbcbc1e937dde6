/*
 * Lays out blank text rows for the online lobby and hands them to an OnlineLobby component, which
 * writes their text. Build creates a camera, a screen canvas, the rows from top to bottom and,
 * last, that component. Row order matters, since OnlineLobby fills the list by index.
 */
using System.Numerics;
using Skirmish.Platform.Core;
using Skirmish.Platform.Mathematics;
using Skirmish.Platform.Rendering;
using Skirmish.Platform.UI;

namespace Skirmish.Game.Scenes;

/// <summary>"OnlineLobby": a screen canvas of text lines driven by <see cref="OnlineLobby"/> (sign-in, room set-up, participants).</summary>
public static class OnlineLobbyScene
{
    public const string Name = "OnlineLobby";

    /// <summary>Lines on the screen: title, server, sign-in, room, the participant header and up to 8 participants.</summary>
    public const int LineCount = 13;

    public static void Build(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var cameraObj = new GameObject("Main Camera", engine) { Tag = "MainCamera" };
        cameraObj.Transform.Rotation = Quat.Euler(35, 0, 0);
        var camera = cameraObj.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.Background = new Rgba(0.10f, 0.12f, 0.17f);

        var canvasObj = new GameObject("Lobby UI", engine);
        canvasObj.AddComponent<RectTransform>();
        canvasObj.AddComponent<Canvas>();
        var lines = new List<Text>(LineCount);
        for (var i = 0; i < LineCount; i++)
        {
            var obj = new GameObject("Line " + i, engine);
            obj.Transform.SetParent(canvasObj.Transform, false);
            var rect = obj.AddComponent<RectTransform>();
            rect.AnchorMin = new Vector2(0, 1);
            rect.AnchorMax = new Vector2(0, 1);
            rect.Pivot = new Vector2(0, 1);
            // Rows are 40 units high and step down by 44, which leaves a gap of 4: row 0 starts at
            // -24 and row 12 at -552.
            rect.AnchoredPosition = new Vector2(32, -24 - (i * 44));
            rect.SizeDelta = new Vector2(1216, 40);
            var text = obj.AddComponent<Text>();
            text.FontSize = i == 0 ? 34 : 24;
            text.Bold = i == 0;
            text.Alignment = TextAnchor.UpperLeft;
            lines.Add(text);
        }
        // OnlineLobby writes no further than this list reaches and blanks the rows it has no text
        // for, so a ninth participant would not be shown.
        new GameObject("Online Lobby", engine).AddComponent<OnlineLobby>().Lines = lines;
    }
}
