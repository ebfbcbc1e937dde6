/*
 * Checks how a built hero model moves when animator parameters are set on it. Model builds a
 * Zombie in a WeaponsScene; the tests set floats, triggers or integers on its Pose, step the
 * scene, then measure the body and arm or read the state name. The emote comparison needs no
 * scene, because TauntPose writes straight into the vectors passed to it.
 */
using System.Numerics;
using Skirmish.Game.Match;
using Skirmish.Platform.Mathematics;

namespace Skirmish.Game.Tests.Match;

public class HeroPoseTests
{
    private static (WeaponsScene Scene, HeroModel Model) Model()
    {
        var scene = new WeaponsScene();
        var character = new Skirmish.Platform.Core.GameObject("Hero", scene.Engine);
        var model = HeroModelBuilder.Build(character.Transform, ShotPatterns.Zombie, scene.Config.Look(ShotPatterns.Zombie), Skirmish.Platform.Rendering.Rgba.Yellow);
        scene.Step();
        return (scene, model);
    }

    [Fact]
    public void Walking_bobs_the_body_and_standing_still_barely_moves_it()
    {
        var (scene, model) = Model();
        var body = model.Pose.Body!;
        // Gives the span between the lowest and highest body position over 60 frames. The limits
        // start at opposite extremes, so the first sample replaces both.
        float Range(float forward)
        {
            IAnimator animator = model.Pose;
            animator.SetFloat("Forward", forward);
            var lo = float.MaxValue;
            var hi = float.MinValue;
            for (var i = 0; i < 60; i++)
            {
                scene.Step();
                lo = MathF.Min(lo, body.LocalPosition.Y);
                hi = MathF.Max(hi, body.LocalPosition.Y);
            }
            return hi - lo;
        }

        Assert.True(Range(1f) > 0.1f);
        // Measured on the same model right after the walk, so any settling from walking to
        // standing also has to fit within 0.04.
        Assert.True(Range(0f) < 0.04f);
    }

    [Fact]
    public void Strafing_leans_and_a_shot_kicks_the_arm_back()
    {
        var (scene, model) = Model();
        IAnimator animator = model.Pose;
        animator.SetFloat("VelX", 1f);
        scene.Step(30);
        // DeltaAngle gives the signed turn from 0, so an angle reported as 350 reads as -10 and
        // can be compared with the negative limit.
        var roll = MathUtil.DeltaAngle(0f, model.Pose.Body!.LocalEulerAngles.Z);
        Assert.True(roll < -8f, $"lean {roll}");

        // The arm hangs along its local -y; a shot throws it up.
        float ArmHeight() => Vector3.Transform(-Vector3.UnitY, model.Pose.ArmRight!.LocalRotation).Y;
        // The height is the Y of the arm's direction: -1 when it hangs straight down, 0 when it is
        // level. The rest value is taken before the trigger, since the lean alone may already have
        // moved the arm.
        var rest = ArmHeight();
        animator.SetTrigger("isShooting");
        scene.Step();
        var kicked = ArmHeight();
        Assert.True(kicked > rest + 0.3f, $"arm {rest} -> {kicked}");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(17)]
    [InlineData(29)]
    public void The_taunt_state_plays_its_emote_and_ends(int taunt)
    {
        var (scene, model) = Model();
        IAnimator animator = model.Pose;
        animator.SetInteger("taunt", taunt);
        animator.SetInteger("playerState", (int)PlayerState.Taunt);
        // A local hero's state falls back the next frame; the emote plays on.
        animator.SetInteger("playerState", (int)PlayerState.Idle);
        scene.Step(50);

        Assert.Equal("Taunt" + taunt, animator.CurrentStateName(0));
        Assert.True(animator.CurrentStateLength(0) > animator.CurrentStateNormalizedTime(0));
        // The first 50 frames end in the middle of the emote; these 60 carry it past its end,
        // where the state must return to locomotion by itself.
        scene.Step(60);
        Assert.Equal(HeroPose.LocomotionState, animator.CurrentStateName(0));
    }

    [Fact]
    public void Emotes_differ_from_each_other()
    {
        var poses = new HashSet<string>();
        for (var n = 0; n < HeroPose.TauntCount; n++)
        {
            Vector3 bodyPos = default, bodyRot = default, armL = default, armR = default, head = default;
            HeroPose.TauntPose(n, 0.7f, ref bodyPos, ref bodyRot, ref armL, ref armR, ref head);
            // Numbers are cut to one decimal, so emotes that differ by less count as equal: 0.12
            // and 0.14 both give 0.1. Equal poses collapse in the set and leave it smaller than
            // TauntCount.
            poses.Add(string.Join(",", new[] { bodyPos, bodyRot, armL, armR, head }.Select(v => $"{v.X:0.0};{v.Y:0.0};{v.Z:0.0}")));
        }
        Assert.Equal(HeroPose.TauntCount, poses.Count);
    }
}
