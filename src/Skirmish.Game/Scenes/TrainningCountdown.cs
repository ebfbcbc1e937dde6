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
        obj.AddComponent(new RectTransform { SizeDelta = new Vector2(400, 200), AnchoredPosition = new Vector2(0f, 60f) });
        var label = obj.AddComponent(new Text { Value = "3", FontSize = 120, Bold = true, Color = new Rgba(1f, 0.92f, 0.4f), RaycastTarget = false });
        hub.Countdown = obj;
        return obj.AddComponent(new CountdownScript { Label = label });
    }
}
