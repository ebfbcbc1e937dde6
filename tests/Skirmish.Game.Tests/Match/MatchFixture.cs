/*
 * Builds a headless match and advances it by frames of fixed length. The constructor first
 * replaces the static state that the match code reads, then creates the hub, its three sticks and
 * the hero stats table. Tests add characters, turn stick deflections into screen points with
 * PointAt and call Step to let the engine run. Because that state is static, the fixture built
 * last is the current one, and two of them cannot be used side by side.
 */
using System.Numerics;
using Skirmish.Game.Frontend;
using Skirmish.Game.Match;
using Skirmish.Platform.Core;
using Skirmish.Platform.Physics;

namespace Skirmish.Game.Tests.Match;

/// <summary>A fresh headless match: the hub, the three sticks at their usual places, and helpers to add characters.</summary>
internal sealed class MatchFixture
{
    /// <summary>
    /// Seconds per frame: 50 steps make one second.
    /// </summary>
    public const float Frame = 0.02f;

    public MatchFixture(bool enableMP = false, IMatchProfile? profile = null, bool playing = true)
    {
        // Statics outlive a test, so the hub and stats of the match before are dropped before new
        // ones are made.
        GameManager.instance = null;
        HeroesStats.instance = null;
        // Set before the hub exists, so the hub and the characters added later find this profile
        // from their first frame.
        MatchProfile.Current = profile;
        PlatformInfo.Reset();
        Engine = new Engine();
        Engine.Current = Engine;
        Engine.Input.ScreenSize = new Vector2(1280, 720);
        // A paused match leaves the scale at 0, which would freeze the next match.
        Time.TimeScale = 1f;
        var hubObject = new GameObject("GameManager", Engine);
        Hub = hubObject.AddComponent<GameManager>();
        Hub.enableMP = enableMP;
        Hub.ultimateInfo = new GameObject("ultimateInfo", Engine);
        Hub.ultimateImage = new FakeFill();
        Hub.textUltimate = new FakeText();
        Left = MakeStick<LeftJoystick>("left", new Vector2(300, 250));
        Right = MakeStick<RightJoystick>("right", new Vector2(1180, 250));
        Ultimate = MakeStick<RightJoystick>("ultimate", new Vector2(1180, 500));
        Ultimate.isUltimate = true;
        Hub.leftJoystick = Left;
        Hub.rightJoystick = Right;
        Hub.rightJoystickUltimate = Ultimate;
        // The table is filled in the initialiser, so it is already there when the component is
        // attached.
        new GameObject("stats", Engine).AddComponent(new HeroesStats
        {
            Table = HeroStatsTable.Parse(File.ReadAllText(HeroStatsTable.DefaultPath)),
        });
        // Without this the hub stays in the state it starts in, which tests of the time before
        // play rely on.
        if (playing)
        {
            Hub.CurrentGameState = GameState.Playing;
        }
    }

    public Engine Engine { get; }

    public GameManager Hub { get; }

    public LeftJoystick Left { get; }

    public RightJoystick Right { get; }

    public RightJoystick Ultimate { get; }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Engine.Step(Frame);
        }
    }

    /// <summary>Steps whole frames for about <paramref name="seconds"/>.</summary>
    public void StepSeconds(float seconds) => Step((int)MathF.Round(seconds / Frame));

    /// <summary>A stick whose 200 × 200 background has its bottom-right corner at <paramref name="bottomRight"/>.</summary>
    public T MakeStick<T>(string name, Vector2 bottomRight) where T : StickBase, new()
    {
        var obj = new GameObject(name, Engine);
        using (Engine.BeginBuild())
        {
            obj.AddComponent(new StickImage { Size = new Vector2(200, 200), Pivot = new Vector2(1, 0), Position = bottomRight });
            var knob = new GameObject(name + "Knob", Engine);
            knob.Transform.SetParent(obj.Transform);
            knob.AddComponent(new StickImage { Size = new Vector2(80, 80) });
        }
        // The stick goes on after the build scope has closed, when its background image and knob
        // child are both in place.
        return obj.AddComponent<T>();
    }

    /// <summary>The screen point that deflects a stick by (x, y) in stick units (-1..1 each way from the centre).</summary>
    public static Vector2 PointAt(StickBase stick, float x, float y)
    {
        // Half the size is both the way from the corner to the centre and the reach of a full
        // deflection: on a background 200 wide, x = 1 lands 100 to the right of the centre.
        var bg = stick.bgImage!;
        var centre = bg.Min + bg.Size / 2f;
        return centre + new Vector2(x, y) * bg.Size / 2f;
    }

    /// <summary>A character of a role and hero with every sibling component, a body and a model child.</summary>
    public Player AddCharacter(Player.PlayerSettings role, Player.PlayerHeroe hero = Player.PlayerHeroe.Skully, Vector3 position = default)
    {
        var obj = new GameObject($"{role}-{hero}", Engine);
        Player player;
        using (Engine.BeginBuild())
        {
            obj.Transform.Position = position;
            // A fixed yaw of 0 keeps the camera from turning the movement directions, so tests can
            // expect plain world axes.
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
            model.AddComponent(new FakeAnimator());
            // The player is added last, with role and hero already set, so its sibling components
            // and the model child exist before it does.
            player = obj.AddComponent(new Player { playerType = role, playerHeroe = hero });
        }
        return player;
    }

    /// <summary>
    /// The cast holds for characters made by AddCharacter, whose model child carries a
    /// FakeAnimator; another kind of animator would make it throw.
    /// </summary>
    public static FakeAnimator AnimatorOf(Player player) => (FakeAnimator)player.animationComponent!.animator!;
}
