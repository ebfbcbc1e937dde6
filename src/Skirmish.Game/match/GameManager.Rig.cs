using System.Numerics;
using Skirmish.Game.Frontend;
using Skirmish.Platform.Core;

namespace Skirmish.Game.Match;

public partial class GameManager
{
    /// <summary>Side of a stick's round background in screen pixels.</summary>
    public const float StickSize = 220f;

    /// <summary>Gap between a stick and the screen edges.</summary>
    public const float StickMargin = 50f;

    /// <summary>
    /// Builds a match scene's hub: the hub itself, the hero stats table, the movement, aim and ultimate sticks
    /// (hidden until play starts; the ultimate one until it is charged) and the desktop controls adapter.
    /// </summary>
    public static GameManager Build(Engine engine, bool enableMP)
    {
        var obj = new GameObject("GameManager", engine);
        GameManager hub;
        using (engine.BeginBuild())
        {
            hub = obj.AddComponent(new GameManager { enableMP = enableMP });
            new GameObject("HeroesStats", engine).AddComponent<HeroesStats>();
            hub.ultimateInfo = new GameObject("UltimateInfo", engine);
            hub.canvasRespawn = new GameObject("CanvasRespawn", engine);
            hub.canvasRespawn.SetActive(false);
            var screen = engine.Input.ScreenSize;
            hub.leftJoystick = BuildStick<LeftJoystick>(engine, "LeftJoystick", new Vector2(StickMargin + StickSize, StickMargin));
            hub.rightJoystick = BuildStick<RightJoystick>(engine, "RightJoystick", new Vector2(screen.X - StickMargin, StickMargin));
            hub.rightJoystickUltimate = BuildStick<RightJoystick>(engine, "RightJoystickUltimate",
                new Vector2(screen.X - StickMargin - StickSize * 1.1f, StickMargin + StickSize * 0.9f));
            hub.rightJoystickUltimate.isUltimate = true;
            var help = new GameObject("ControlsHelp", engine);
            help.SetActive(false);
            new GameObject("DesktopStickInput", engine).AddComponent(new DesktopStickInput { helpPanel = help });
        }
        // The sticks show when play starts (setPlaying); the ultimate stick when its charge is full.
        hub.leftJoystick.GameObject.SetActive(false);
        hub.rightJoystick.GameObject.SetActive(false);
        hub.rightJoystickUltimate.GameObject.SetActive(false);
        return hub;
    }

    private static T BuildStick<T>(Engine engine, string name, Vector2 bottomRight) where T : StickBase, new()
    {
        var obj = new GameObject(name, engine);
        obj.AddComponent(new StickImage
        {
            Size = new Vector2(StickSize, StickSize),
            Pivot = new Vector2(1, 0),
            Position = bottomRight,
            Color = new Platform.Rendering.Rgba(1f, 1f, 1f, 0.25f),
        });
        var knob = new GameObject(name + "Knob", engine);
        knob.Transform.SetParent(obj.Transform, false);
        knob.AddComponent(new StickImage
        {
            Size = new Vector2(StickSize * 0.42f, StickSize * 0.42f),
            Color = new Platform.Rendering.Rgba(1f, 1f, 1f, 0.6f),
        });
        return obj.AddComponent<T>();
    }
}
