using System.Numerics;
using Skirmish.Game.Match;
using Skirmish.Game.Tutorial;
using Skirmish.Platform.Core;
using Skirmish.Platform.Input;
using Skirmish.Platform.Rendering;

namespace Skirmish.Game.Tests.Tutorial;

/// <summary>The tutorial scene in a headless engine, stepped at 0.02 s and played through the input state.</summary>
internal sealed class TutorialRig
{
    public const float Dt = 0.02f;

    public TutorialRig()
    {
        GameManager.instance = null;
        MatchProfile.Current = null;
        MatchRoom.Current = null;
        Engine = new Engine();
        Engine.Current = Engine;
        Engine.Input.ScreenSize = new Vector2(1280, 720);
        PlaygroundDefenseScene.Register(Engine);
        Engine.Scenes.LoadNow(PlaygroundDefenseScene.Name);
        Manager = TutorialManager.instance!;
        Step();
    }

    public Engine Engine { get; }

    public TutorialManager Manager { get; }

    public GameManager Hub => GameManager.instance!;

    public Player Hero => Manager.player!;

    public InputState Input => Engine.Input;

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Engine.Step(Dt);
        }
    }

    /// <summary>Steps until the condition holds (at most the given seconds); true when it did.</summary>
    public bool StepUntil(Func<bool> done, float seconds)
    {
        for (var t = 0f; t < seconds; t += Dt)
        {
            if (done())
            {
                return true;
            }
            Step();
        }
        return done();
    }

    /// <summary>The countdown's 3 s and the start of the first box.</summary>
    public void PassCountdown() => Assert.True(StepUntil(() => OpenBox() != null, 5f), "the first dialogue box never opened");

    /// <summary>The dialogue box shown now, if any.</summary>
    public Dialogue? OpenBox() =>
        Manager.dialogues.Select(b => b?.GetComponentInChildren<Dialogue>()).FirstOrDefault(d => d != null && d.GameObject.ActiveInHierarchy);

    public void Click(Vector2 at)
    {
        Input.MousePosition = at;
        Input.SetMouseButton(0, true);
        Step();
        Input.SetMouseButton(0, false);
        Step();
    }

    /// <summary>Reads the open box to its end: Return held to hurry, a click on each finished line.</summary>
    public void ReadBox()
    {
        var box = OpenBox();
        Assert.NotNull(box);
        Input.PressKey(Key.Enter);
        while (box!.GameObject.ActiveInHierarchy)
        {
            Assert.True(StepUntil(() => box.AwaitingTap || !box.GameObject.ActiveInHierarchy, 20f), "a line never finished typing");
            if (box.GameObject.ActiveInHierarchy)
            {
                Click(new Vector2(640, 600));
            }
        }
        Input.ReleaseKey(Key.Enter);
        Step();
    }

    public Vector2 ScreenOf(Vector3 world)
    {
        var p = Camera.Main!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>A shot aimed with the mouse: held on the point long enough to aim, then released.</summary>
    public void ShootAt(Vector3 world)
    {
        Input.MousePosition = ScreenOf(world + new Vector3(0f, 1f, 0f));
        Input.SetMouseButton(0, true);
        Step();
        for (var i = 0; i < 14; i++)
        {
            Input.MousePosition = ScreenOf(world + new Vector3(0f, 1f, 0f));
            Step();
        }
        Input.SetMouseButton(0, false);
        Step(20);
    }

    /// <summary>Walks the hero with the arrow keys toward a floor point until it is within reach.</summary>
    public bool WalkTo(Vector3 goal, float reach, Func<bool>? until = null, float seconds = 12f)
    {
        var keys = new[] { Key.Up, Key.Down, Key.Left, Key.Right };
        var reached = StepUntilWalking(goal, reach, seconds, keys, until);
        foreach (var k in keys)
        {
            Input.ReleaseKey(k);
        }
        Step();
        return reached;
    }

    private bool StepUntilWalking(Vector3 goal, float reach, float seconds, Key[] keys, Func<bool>? until)
    {
        for (var t = 0f; t < seconds; t += Dt)
        {
            var d = goal - Hero.Transform.Position;
            d.Y = 0f;
            if (d.Length() <= reach || until?.Invoke() == true)
            {
                return true;
            }
            Hold(keys[0], d.Z > 0.3f);
            Hold(keys[1], d.Z < -0.3f);
            Hold(keys[2], d.X < -0.3f);
            Hold(keys[3], d.X > 0.3f);
            Step();
        }
        return false;
    }

    private void Hold(Key key, bool on)
    {
        if (on)
        {
            Input.PressKey(key);
        }
        else
        {
            Input.ReleaseKey(key);
        }
    }
}
