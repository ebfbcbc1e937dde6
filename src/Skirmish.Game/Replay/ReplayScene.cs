using System.Numerics;
using Skirmish.Game.Match;
using Skirmish.Game.Scenes;
using Skirmish.Platform;
using Skirmish.Platform.Core;
using Skirmish.Platform.Mathematics;
using Skirmish.Platform.Rendering;
using Skirmish.Platform.UI;

namespace Skirmish.Game.Replay;

/// <summary>
/// "Replay": a recorded match played back in the arena under the replay bar, the camera following the local player's
/// hero. Which recording: the one handed to <see cref="Open(Engine, ReplayRecording)"/> ("Watch replay" on a results
/// screen), else the file the setting Replay.File names (a path, or a name in the data folder's replays), else the
/// last recording of this run, else the newest saved one. "Recordings" lists the saved ones to pick another. Escape or
/// the back button leaves for the menu (the training match until the menu exists).
/// </summary>
public static class ReplayScene
{
    public const string Name = "Replay";
    public const string FileSetting = "Replay.File";

    private static ReplayRecording? _pending;

    public static void Register(Engine engine) => engine.Scenes.Register(Name, e => Build(e));

    /// <summary>Plays <paramref name="recording"/> in the replay scene (loaded at the end of this frame).</summary>
    public static void Open(Engine engine, ReplayRecording recording)
    {
        _pending = recording;
        engine.Scenes.LoadScene(Name);
    }

    /// <summary>Plays a saved recording; false (logged) when the file cannot be read, and the scene stays.</summary>
    public static bool Open(Engine engine, string path)
    {
        if (ReplayLibrary.TryLoad(path) is not { } recording)
        {
            return false;
        }
        Open(engine, recording);
        return true;
    }

    /// <summary>The scene the replay returns to.</summary>
    public static string ExitScene(Engine engine) => engine.Scenes.IsRegistered("Menu") ? "Menu" : TrainningScene.Name;

    /// <summary>Builds the scene into an engine (inside its scene build); returns the manager, or null when there was nothing to replay.</summary>
    public static ReplayManager? Build(Engine engine)
    {
        var recording = Choose(engine);
        var weapons = WeaponsConfig.Load();
        var arena = ArenaBuilder.Build(engine, ArenaConfig.Load());
        var light = new GameObject("Light", engine);
        light.AddComponent<DirectionalLight>();
        light.Transform.LocalRotation = Quat.Euler(50f, -30f, 0f);
        var follow = BuildCamera(engine, arena.Config);
        var hud = BuildHud(engine, recording);
        if (recording == null)
        {
            return null;
        }
        var managerObj = new GameObject("ReplayManager", engine);
        var manager = managerObj.AddComponent(new ReplayManager { PlaybackLength = recording.Duration });
        ReplayBar.Build(engine, manager);
        Transform? target = null;
        foreach (var track in recording.Tracks)
        {
            if (track.Kind == ReplayTrackKind.Crown)
            {
                // The arena's own crown follows the recording: where it lay, hidden while carried.
                if (arena.Crown != null)
                {
                    ReplayPuppets.Drive(arena.Crown, track);
                }
                continue;
            }
            if (track.Kind == ReplayTrackKind.Wall)
            {
                // The arena's wall of that name stands until the time it broke.
                if (arena.Walls.Find(w => w.Name == track.Name) is { } wall)
                {
                    ReplayPuppets.Fall(wall.GameObject, track);
                }
                continue;
            }
            var entity = ReplayPuppets.Build(engine, weapons, track);
            // The camera follows the local player's hero, or the first hero of a recording without one.
            if (track.Kind == ReplayTrackKind.Hero && (target == null || track.Group == (int)ShotGroup.P1))
            {
                target = target == null || track.Group == (int)ShotGroup.P1 ? entity.Transform : target;
            }
        }
        follow.target = target;
        Presentation.GrassTufts.Build(engine, Presentation.GrassConfig.Load(), target);
        hud.AddComponent(new ReplayExit());
        Log.Line($"replay: {recording.Scene} over {recording.Duration:F1} s, {recording.Tracks.Count} tracks");
        return manager;
    }

    private static ReplayRecording? Choose(Engine engine)
    {
        if (_pending is { } pending)
        {
            _pending = null;
            return pending;
        }
        var launch = engine.Service<LaunchContext>();
        var named = launch.Settings?.Get(FileSetting, "") ?? "";
        var library = launch.Folder != null ? ReplayLibrary.For(launch.Folder) : null;
        if (!string.IsNullOrWhiteSpace(named))
        {
            var path = library?.Resolve(named) ?? (File.Exists(named) ? named : null);
            if (path != null && ReplayLibrary.TryLoad(path) is { } chosen)
            {
                return chosen;
            }
            Log.Line($"replay: no readable recording '{named}'");
        }
        if (ReplayLibrary.Last is { } last)
        {
            return last;
        }
        return library?.Latest() is { } latest ? ReplayLibrary.TryLoad(latest) : null;
    }

    private static FollowComponent BuildCamera(Engine engine, ArenaConfig config)
    {
        var camObj = new GameObject("Main Camera", engine) { Tag = "MainCamera" };
        camObj.AddComponent(new Camera { Orthographic = true, OrthographicSize = 20f, FarClip = 400f, Background = new Rgba(0.18f, 0.22f, 0.28f) });
        var floor = config.Floor;
        var margin = config.CameraMargin;
        var follow = camObj.AddComponent(new FollowComponent
        {
            height = 1.6f,
            Area = new Vector4(-floor.Width / 2f - margin, -floor.Depth / 2f - margin, floor.Width / 2f + margin, floor.Depth / 2f + margin),
        });
        camObj.Transform.Rotation = follow.ViewRotation;
        camObj.Transform.Position = follow.PlaceFor(Vector3.Zero);
        return follow;
    }

    private static GameObject BuildHud(Engine engine, ReplayRecording? recording)
    {
        var canvasObj = new GameObject("ReplayHud", engine);
        canvasObj.AddComponent<RectTransform>();
        canvasObj.AddComponent(new Canvas { SortOrder = 40 });
        var title = Place(engine, canvasObj.Transform, "Title", new Vector2(0.5f, 1f), new Vector2(0f, -36f), new Vector2(900f, 48f));
        title.GameObject.AddComponent(new Text
        {
            Value = recording == null ? MatchTexts.Get(MatchTexts.ReplayNone) : MatchTexts.Get(MatchTexts.ReplayTitle, ("scene", MatchTexts.SceneTitle(recording.Scene))),
            FontSize = 30,
            Bold = true,
            RaycastTarget = false,
        });
        var back = Place(engine, canvasObj.Transform, "Back", new Vector2(0f, 1f), new Vector2(90f, -36f), new Vector2(140f, 48f));
        back.GameObject.AddComponent(new Image { Sprite = "rounded", Color = new Rgba(0.08f, 0.1f, 0.14f, 0.85f) });
        var button = back.GameObject.AddComponent<Button>();
        button.OnClick.AddListener(() => engine.Scenes.LoadScene(ExitScene(engine)));
        var label = Place(engine, back.Transform, "Label", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(140f, 48f));
        label.GameObject.AddComponent(new Text { Value = MatchTexts.Get(MatchTexts.ReplayBack), FontSize = 24, RaycastTarget = false });
        // The saved recordings, to pick another one.
        var list = ReplayList.Build(canvasObj.Transform, new Vector2(0f, 20f));
        var open = Place(engine, canvasObj.Transform, "Recordings", new Vector2(1f, 1f), new Vector2(-110f, -36f), new Vector2(180f, 48f));
        open.GameObject.AddComponent(new Image { Sprite = "rounded", Color = new Rgba(0.08f, 0.1f, 0.14f, 0.85f) });
        open.GameObject.AddComponent<Button>().OnClick.AddListener(() => list.GameObject.SetActive(!list.GameObject.ActiveSelf));
        var caption = Place(engine, open.Transform, "Label", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(180f, 48f));
        caption.GameObject.AddComponent(new Text { Value = MatchTexts.Get(MatchTexts.ReplayRecordings), FontSize = 24, RaycastTarget = false });
        if (recording == null)
        {
            canvasObj.AddComponent(new ReplayExit());
        }
        return canvasObj;
    }

    internal static RectTransform Place(Engine engine, Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var obj = new GameObject(name, engine);
        obj.Transform.SetParent(parent, false);
        var rect = obj.AddComponent<RectTransform>();
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return rect;
    }
}
