using System.Numerics;
using Skirmish.Game.Match;
using Skirmish.Platform.Core;
using Skirmish.Platform.Rendering;
using Skirmish.Platform.UI;

namespace Skirmish.Game.Scenes;

/// <summary>The training's start countdown: a big 3, 2, 1 in the middle of the screen, then play starts.</summary>
public static class TrainningCountdown
{
    public static CountdownScript Build(GameManager hub)
    {
        var canvas = hub.Engine.Find("MatchCanvas")!;
        var obj = new GameObject("Countdown", hub.Engine);
        obj.Transform.SetParent(canvas.Transform, false);
        // High on the screen, clear of the hero in the middle.
        obj.AddComponent(new RectTransform { SizeDelta = new Vector2(180, 180), AnchoredPosition = new Vector2(0f, 210f) });
        obj.AddComponent(new Image { Sprite = "circle", Color = new Rgba(0f, 0f, 0f, 0.45f), PreserveAspect = true, RaycastTarget = false });
        var digits = new GameObject("CountdownText", hub.Engine);
        digits.Transform.SetParent(obj.Transform, false);
        digits.AddComponent(new RectTransform { AnchorMin = Vector2.Zero, AnchorMax = Vector2.One, SizeDelta = Vector2.Zero });
        var label = digits.AddComponent(new Text { Value = "3", FontSize = 110, Bold = true, Color = new Rgba(1f, 0.92f, 0.4f), RaycastTarget = false });
        hub.Countdown = obj;
        return obj.AddComponent(new CountdownScript { Label = label });
    }
}
