/*
 * Drives an animator through a real engine in fixed 0.02 s steps and checks its parameters, state
 * changes and normalised time. Setup builds one controller with a looping default state, a
 * one-shot, a final state and a second layer, and Run advances the frames. Transitions are taken
 * during a step, so a test sets a parameter, runs frames and only then reads the state. The last
 * test reads a controller from JSON without an engine.
 */
using Skirmish.Platform.Animation;
using Skirmish.Platform.Core;

namespace Skirmish.Platform.Tests.Animation;

public sealed class AnimatorTests
{
    private static (Engine Engine, Animator Animator) Setup()
    {
        var e = new Engine();
        Engine.Current = e;
        // No default is named, yet layer 0 starts in Idle and layer 1 in Wave, the first state
        // added to each.
        var controller = new AnimatorController()
            .AddState("Idle", 2f)
            .AddState("Shoot", 0.5f, loop: false)
            .AddState("Dead", 1f, loop: false, next: "")
            .AddState("Wave", 1f, layer: 1)
            .AddTransition(new AnimatorTransition("Fire", "Shoot"))
            .AddTransition(new AnimatorTransition("isDead", "Dead", IsTrigger: false));
        var animator = new GameObject("hero", e).AddComponent(new Animator { Controller = controller });
        return (e, animator);
    }

    private static void Run(Engine e, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            e.Step(0.02f);
        }
    }

    [Fact]
    public void Parameters_are_kept_by_name_and_triggers_until_consumed()
    {
        var (_, a) = Setup();
        a.SetFloat("speed", 3.5f);
        a.SetInteger("hero", 4);
        a.SetBool("moving", true);
        a.SetTrigger("Taunt");
        Assert.Equal(3.5f, a.GetFloat("speed"));
        Assert.Equal(4, a.GetInteger("hero"));
        Assert.True(a.GetBool("moving"));
        Assert.Equal(0f, a.GetFloat("unknown"));
        Assert.True(a.ConsumeTrigger("Taunt"));
        // The first consume cleared the trigger, so a second one finds nothing.
        Assert.False(a.ConsumeTrigger("Taunt"));
        a.SetTrigger("Taunt");
        a.ResetTrigger("Taunt");
        Assert.False(a.GetTrigger("Taunt"));
    }

    [Fact]
    public void Looping_state_counts_loops_in_normalised_time_and_layers_run_apart()
    {
        var (e, a) = Setup();
        Assert.Equal("Idle", a.GetCurrentStateInfo().Name);
        Assert.Equal("Wave", a.GetCurrentStateInfo(1).Name);
        Run(e, 150); // 3 s
        // Whole loops stay in the figure: 150 frames of 0.02 s are 3 s, which is 1.5 lengths of
        // the 2 s Idle and 3 of the 1 s Wave.
        Assert.Equal(1.5f, a.GetCurrentStateInfo().NormalizedTime, 3);
        Assert.Equal(3f, a.GetCurrentStateInfo(1).NormalizedTime, 3);
        Assert.Equal(2f, a.GetCurrentStateInfo().Length);
    }

    [Fact]
    public void Trigger_plays_a_one_shot_that_returns_to_the_default_state()
    {
        var (e, a) = Setup();
        a.SetTrigger("Fire");
        Run(e, 1);
        Assert.True(a.IsInState("Shoot"));
        // Taking the transition consumed the trigger; otherwise Fire would still be set after
        // Shoot had begun.
        Assert.False(a.GetTrigger("Fire"));
        Run(e, 20); // 0.42 s in
        Assert.True(a.IsInState("Shoot"));
        // 31 frames make 0.62 s, past Shoot's 0.5 s, so it has gone back to Idle.
        Run(e, 10);
        Assert.True(a.IsInState("Idle"));
    }

    [Fact]
    public void Bool_transition_holds_a_final_state_and_play_starts_at_a_given_time()
    {
        var (e, a) = Setup();
        a.SetBool("isDead", true);
        // 100 frames are 2 s, twice Dead's length, yet the state stays and its normalised time
        // stops at 1.
        Run(e, 100);
        var info = a.GetCurrentStateInfo();
        Assert.Equal("Dead", info.Name);
        Assert.Equal(1f, info.NormalizedTime);

        // Cleared before Play, because a bool is not consumed and the condition for Dead would
        // still hold in the steps below.
        a.SetBool("isDead", false);
        a.Play("Idle", 0, 0.25f);
        Assert.Equal(0.25f, a.GetCurrentStateInfo().NormalizedTime);
        // 50 frames are 1 s, half of Idle's length, so 0.25 becomes 0.75.
        Run(e, 50);
        Assert.Equal(0.75f, a.GetCurrentStateInfo().NormalizedTime, 3);
    }

    [Fact]
    public void Disabled_animator_and_time_scale_zero_stand_still()
    {
        var (e, a) = Setup();
        a.Enabled = false;
        Run(e, 50);
        Assert.Equal(0f, a.GetCurrentStateInfo().NormalizedTime);
        // Enabled again first, so that only the time scale can be holding the animator still.
        a.Enabled = true;
        e.Clock.TimeScale = 0f;
        Run(e, 50);
        Assert.Equal(0f, a.GetCurrentStateInfo().NormalizedTime);
    }

    [Fact]
    public void Controller_reads_from_json()
    {
        var c = AnimatorController.FromJson("""
            {"layers":[{"default":"Run","states":[{"name":"Idle","length":1},{"name":"Run","length":0.8},{"name":"Hit","length":0.3,"loop":false}]}],
             "transitions":[{"parameter":"Hit","to":"Hit"}]}
            """);
        // Run is listed second, so the layer's "default" entry decides and not the order of the
        // states.
        Assert.Equal("Run", c.DefaultState(0));
        Assert.False(c.FindState(0, "Hit")!.Loop);
        Assert.Equal(0.8f, c.FindState(0, "Run")!.Length);
        Assert.Single(c.Transitions);
        // The JSON gives no trigger flag, so a transition read without one counts as a trigger.
        Assert.True(c.Transitions[0].IsTrigger);
    }
}
