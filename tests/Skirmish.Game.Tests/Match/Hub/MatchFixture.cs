/*
 * Builds the isolated match that the tests run in and offers helpers to advance it and add sticks
 * or characters. The constructor first clears the static singletons and switches, then makes a new
 * engine current, and only then builds the hub, which relies on both. Tests move time forward with
 * Step or StepSeconds; nothing runs between those calls. AddCharacter and AnimatorOf belong
 * together, since the second reads the fake animator that the first puts on the model.
 */
using System.Numerics;
using Skirmish.Game.Frontend;
using Skirmish.Game.Match;
using Skirmish.Platform.Core;
using Skirmish.Platform.Physics;
using Skirmish.Platform.UI;

namespace Skirmish.Game.Tests.Match;

/// <summary>A fresh headless match: the hub, the three sticks at their usual places, and helpers to add characters.</summary>
internal sealed class MatchFixture
{
    /// <summary>
    /// Seconds per step, so 0.3 s is 15 frames and 1 s is 50.
    /// </summary>
    public const float Frame = 0.02f;

    public MatchFixture(bool enableMP = false, IMatchProfile? profile = null, bool playing = true)
    {
        // Must happen before Build: a hub that finds another one registered removes itself.
        GameManager.instance = null;
        HeroesStats.instance = null;
        MatchProfile.Current = profile;
        Skirmish.Game.Profile.ProfileManager.instance = null;
        PlatformInfo.Reset();
        GameManager.DebugShortcuts = false;
        Engine = new Engine();
        Engine.Current = Engine;
        Engine.Input.ScreenSize = new Vector2(1280, 720);
        Time.TimeScale = 1f;
        Hub = GameManager.Build(Engine, enableMP);
        Left = Hub.leftJoystick!;
        Right = Hub.rightJoystick!;
        Ultimate = Hub.rightJoystickUltimate!;
        // The sticks are switched on whatever state the hub built them in, so a test about showing
        // one has to hide it first.
        Left.GameObject.SetActive(true);
        Right.GameObject.SetActive(true);
        Ultimate.GameObject.SetActive(true);
        Desktop = Engine.FindObjectOfType<DesktopStickInput>()!;
        if (playing)
        {
            // Sets the state directly instead of calling setPlaying, so the camera zoom and the
            // stick changes of a real start do not run.
            Hub.CurrentGameState = GameState.Playing;
        }
    }

    public Engine Engine { get; }

    public GameManager Hub { get; }

    public LeftJoystick Left { get; }

    public RightJoystick Right { get; }

    public RightJoystick Ultimate { get; }

    public DesktopStickInput Desktop { get; }

    public Text UltimateText => Hub.textUltimate!;

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Engine.Step(Frame);
        }
    }

    /// <summary>Steps whole frames for about <paramref name="seconds"/>.</summary>
    public void StepSeconds(float seconds) => Step((int)MathF.Round(seconds / Frame));

    /// <summary>A centre stick under the match canvas, its bottom-right corner at (900, 50).</summary>
    public CenterJoystick MakeCentreStick()
    {
        // With the pivot at the bottom right and a size of 200, the stick covers 700 to 900 across
        // and 50 to 250 up, so its centre is at (800, 150).
        var obj = new GameObject("centre", Engine);
        using (Engine.BeginBuild())
        {
            obj.Transform.SetParent(Engine.Find("MatchCanvas")!.Transform, false);
            obj.AddComponent(new RectTransform { AnchorMin = Vector2.Zero, AnchorMax = Vector2.Zero, Pivot = new Vector2(1, 0), AnchoredPosition = new Vector2(900, 50), SizeDelta = new Vector2(200, 200) });
            obj.AddComponent(new Image());
            var knob = new GameObject("centreKnob", Engine);
            knob.Transform.SetParent(obj.Transform, false);
            knob.AddComponent(new RectTransform { SizeDelta = new Vector2(80, 80) });
            knob.AddComponent(new Image());
        }
        // Added last, after the build scope has closed, so that the rectangle, image and knob
        // exist when the stick component arrives.
        return obj.AddComponent<CenterJoystick>();
    }

    /// <summary>The screen point that deflects a stick by (x, y) in stick units (-1..1 each way from the centre).</summary>
    public static Vector2 PointAt(StickBase stick, float x, float y) => stick.ScreenPointFor(new Vector2(x, y));

    /// <summary>A character of a role and hero with every sibling component, a body and a model child.</summary>
    public Player AddCharacter(Player.PlayerSettings role, Player.PlayerHeroe hero = Player.PlayerHeroe.Skully, Vector3 position = default)
    {
        var obj = new GameObject($"{role}-{hero}", Engine);
        Player player;
        using (Engine.BeginBuild())
        {
            obj.Transform.Position = position;
            // A fixed yaw of 0 keeps movement independent of any camera in the test.
            obj.AddComponent<MoveComponent>().CameraYaw = () => 0f;
            obj.AddComponent<RotationComponent>();
            obj.AddComponent<AngleSpriteComponent>();
            obj.AddComponent<HealthComponent>();
            obj.AddComponent<EnergyComponent>();
            obj.AddComponent<AnimationComponent>();
            obj.AddComponent<PlayerUIComponent>();
            obj.AddComponent<Rigidbody>();
            obj.AddComponent<CapsuleCollider>();
            var model = new GameObject("model", Engine);
            model.Transform.SetParent(obj.Transform);
            // The model is the first child, and tests reach it through FirstChild. The fake takes
            // the place of a real animator, so written parameters can be read back.
            model.AddComponent(new FakeAnimator());
            // Role and hero are set in the initializer, before the component joins the object, and
            // its siblings are already there.
            player = obj.AddComponent(new Player { playerType = role, playerHeroe = hero });
        }
        return player;
    }

    /// <summary>
    /// Valid just for characters from AddCharacter; the cast throws for another kind of animator.
    /// </summary>
    public static FakeAnimator AnimatorOf(Player player) => (FakeAnimator)player.animationComponent!.animator!;
}
