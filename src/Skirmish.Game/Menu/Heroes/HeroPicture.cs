using System.Numerics;
using Skirmish.Game.Match;
using Skirmish.Game.Presentation;
using Skirmish.Platform.Core;
using Skirmish.Platform.Rendering;

namespace Skirmish.Game.Menu;

/// <summary>
/// A still picture of a hero model: the hero in one of its skins (1 to 3, painted as in a match), standing or frozen
/// in an emote pose, away from the menu stage with a camera of its own that draws it into a texture
/// (<see cref="Sprite3DRender"/>). The camera draws only for <see cref="SnapshotFrames"/> frames after each change
/// (<see cref="Snapshot"/>); the texture keeps the picture in between, so a screen full of pictures costs nothing per frame.
/// </summary>
public sealed class HeroPicture : Component
{
    /// <summary>Frames the camera draws after a change (one would do; two survive a frame the window skipped drawing).</summary>
    public const int SnapshotFrames = 2;

    /// <summary>Seconds into an emote at which its picture is taken (close to the motion's height).</summary>
    public const float EmoteMoment = 0.6f;

    /// <summary>The first place number for pictures, after those of the hero screen's live portraits.</summary>
    public const int FirstSlot = 10;

    private int _framesLeft;

    public int Hero { get; private set; }

    /// <summary>The skin on the model: 1 the hero's own colours, 2 and 3 the profile's skins 2 × hero and 2 × hero + 1.</summary>
    public int Skin { get; private set; } = 1;

    /// <summary>The emote the model is frozen in, or -1 for standing.</summary>
    public int Emote { get; private set; } = -1;

    public Camera? Camera { get; private set; }

    public HeroModel? Model { get; private set; }

    public RenderTexture? Texture => GetComponent<Sprite3DRender>()?.Texture;

    /// <summary>The colour painted on the model's body parts.</summary>
    public Rgba BodyColor { get; private set; }

    /// <summary>Whether the camera still has frames to draw.</summary>
    public bool Drawing => _framesLeft > 0;

    /// <summary>
    /// Builds the picture of a hero in a skin, in the next free place of the scene's <see cref="Sprite3DController"/>,
    /// turned <paramref name="yaw"/> degrees (200: nearly facing the viewer; more shows the arms from the side).
    /// </summary>
    public static HeroPicture Create(Engine engine, int hero, int skin, Rgba background, float yaw = 200f)
    {
        ArgumentNullException.ThrowIfNull(engine);
        // Looked up rather than taken from its static: while a scene is being built, its objects are not awake yet.
        var counter = Sprite3DController.instance is { IsDestroyed: false } living && living.Engine == engine
            ? living
            : engine.FindObjectOfType<Sprite3DController>() ?? new GameObject("Sprite3DController", engine).AddComponent<Sprite3DController>();
        var slot = FirstSlot + counter.numberOfSprites;
        counter.updateNumberSprites();

        var holder = new GameObject($"Picture {HeroesPage.NameOf(hero)} skin {skin}", engine);
        var picture = holder.AddComponent<HeroPicture>();
        picture.Hero = hero;
        var render = holder.AddComponent<Sprite3DRender>();
        var cameraObj = new GameObject("Picture camera", engine);
        cameraObj.Transform.SetParent(holder.Transform, false);
        cameraObj.Transform.LocalPosition = new Vector3(0f, 2.1f, -4.4f);
        var camera = cameraObj.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = 1.75f;
        camera.Background = background;
        render.camera = camera;
        picture.Camera = camera;

        var look = WeaponsConfig.Load().Look(hero);
        var model = new GameObject(HeroesPage.NameOf(hero) + " picture", engine);
        model.Transform.LocalEulerAngles = new Vector3(0, yaw, 0);
        picture.Model = HeroModelBuilder.Build(model.Transform, hero, look, new Rgba(0.3f, 0.6f, 1f), 1.2f);
        picture.Model.Pose.Enabled = false;
        render.Initalize(model, slot);
        picture.Paint(skin);
        picture.Frame(1.75f, 1.05f);
        picture.Hold(-1);
        return picture;
    }

    /// <summary>Frames the picture: half its height in world units, and the height on the model it centres on.</summary>
    public void Frame(float halfHeight, float centreHeight)
    {
        if (Camera == null || Model == null)
        {
            return;
        }
        Camera.OrthographicSize = halfHeight;
        Camera.Transform.LookAt(Transform.Position + new Vector3(0f, centreHeight, 0f));
        Snapshot();
    }

    /// <summary>Paints the model in a skin (1 to 3) and takes the picture again.</summary>
    public void Paint(int skin)
    {
        if (Model == null)
        {
            return;
        }
        var look = WeaponsConfig.Load().Look(Hero);
        Skin = Math.Clamp(skin, 1, 3);
        BodyColor = HeroFactory.SkinColors(look)[Skin - 1];
        foreach (var part in Parts(look))
        {
            part.Color = BodyColor.WithAlpha(part.Color.A);
        }
        Snapshot();
    }

    /// <summary>Freezes the model in an emote's pose (or standing for -1) and takes the picture again.</summary>
    public void Hold(int emote)
    {
        var pose = Model?.Pose;
        if (pose == null)
        {
            return;
        }
        Emote = emote is >= 0 and < HeroPose.TauntCount ? emote : -1;
        var bodyPos = Vector3.Zero;
        var bodyRot = Vector3.Zero;
        var armL = Vector3.Zero;
        var armR = new Vector3(-70f, 0f, 0f);
        var head = Vector3.Zero;
        if (Emote >= 0)
        {
            HeroPose.TauntPose(Emote, EmoteMoment, ref bodyPos, ref bodyRot, ref armL, ref armR, ref head);
        }
        if (pose.Body != null)
        {
            pose.Body.LocalPosition = bodyPos;
            pose.Body.LocalEulerAngles = bodyRot;
        }
        pose.ArmLeft?.LocalEulerAngles = armL;
        pose.ArmRight?.LocalEulerAngles = armR;
        pose.Head?.LocalEulerAngles = head;
        Snapshot();
    }

    /// <summary>Has the camera draw the picture for the next <see cref="SnapshotFrames"/> frames.</summary>
    public void Snapshot()
    {
        _framesLeft = SnapshotFrames;
        Camera?.GameObject.SetActive(true);
    }

    protected override void LateUpdate()
    {
        // Counted after the frame's updates; the host draws after LateUpdate, so the last counted frame still draws.
        if (_framesLeft > 0)
        {
            _framesLeft--;
            return;
        }
        if (Camera != null && Camera.GameObject.ActiveSelf)
        {
            Camera.GameObject.SetActive(false);
        }
    }

    /// <summary>The model's parts in a body colour of the hero's skins (so a second painting finds them too).</summary>
    private List<MeshRenderer> Parts(HeroLook look)
    {
        var parts = new List<MeshRenderer>();
        foreach (var colour in HeroFactory.SkinColors(look))
        {
            foreach (var part in HeroFactory.BodyParts(Model!.Root, colour))
            {
                if (!parts.Contains(part))
                {
                    parts.Add(part);
                }
            }
        }
        return parts;
    }
}
