/*
 * Exercises the match camera in a headless match. Rig builds a camera with its follow and shake
 * components and an empty target; tests then move the target, step the match, and read the look-at
 * point or the camera's position. Following is damped, so tests that care about the resting place
 * either call SnapToTarget or step many times. The shake tests compare positions exactly, since a
 * shake has to leave no drift behind.
 */
using System.Numerics;
using Skirmish.Game.Match;
using Skirmish.Platform.Core;
using Skirmish.Platform.Rendering;

namespace Skirmish.Game.Tests.Match;

/// <summary>The match camera's follow, its bounds in both views, and the hit shake.</summary>
public sealed class CameraTests
{
    private static (MatchFixture M, FollowComponent Follow, GameObject Target) Rig(DisplaySettings? settings = null, Vector4? area = null)
    {
        // Without settings no profile is passed at all, so the fixture's own default applies.
        var m = new MatchFixture(profile: settings == null ? null : new FakeProfile { Settings = settings });
        var cam = new GameObject("Main Camera", m.Engine) { Tag = "MainCamera" };
        cam.AddComponent(new Camera { Orthographic = true, OrthographicSize = 20f });
        var follow = cam.AddComponent(new FollowComponent { Hub = m.Hub, Area = area });
        // The camera starts looking at the origin, as a match scene places it.
        cam.Transform.Rotation = follow.ViewRotation;
        cam.Transform.Position = follow.PlaceFor(Vector3.Zero);
        m.Hub.cameraPerlinShake = cam.AddComponent(new CameraPerlinShake());
        var target = new GameObject("target", m.Engine);
        follow.target = target.Transform;
        return (m, follow, target);
    }

    [Theory]
    // Bounds from the camera's start (its look-at point 0, 0) up to 100, 100.
    [InlineData(-30f, 50f, 0f, 50f)]
    [InlineData(150f, 50f, 100f, 50f)]
    [InlineData(50f, -7f, 50f, 0f)]
    [InlineData(50f, 300f, 50f, 100f)]
    public void The_look_at_point_is_held_inside_the_bounds(float x, float z, float wantX, float wantZ)
    {
        var (m, follow, target) = Rig();
        // This step runs while the camera still looks at the origin, where the bounds are taken
        // from; only then does the target move.
        m.Step();
        target.Transform.Position = new Vector3(x, 0f, z);
        // Skips the damping, so that the next step shows the bounded point itself and not a point
        // on the way to it.
        follow.SnapToTarget();
        m.Step();
        Assert.Equal(wantX, follow.LookAt.X, 3);
        Assert.Equal(wantZ, follow.LookAt.Z, 3);
    }

    [Fact]
    public void In_the_turned_view_the_look_at_z_never_exceeds_8()
    {
        var (m, follow, target) = Rig();
        follow.setInverted();
        Assert.True(m.Hub.gameInverted);
        Assert.Equal(180f, follow.Yaw);
        target.Transform.Position = new Vector3(40f, 0f, 60f);
        for (var i = 0; i < 200; i++)
        {
            m.Step();
            // Checked on each step, so the bound must hold on the way as well as at the end. The
            // target's z of 60 lies far beyond it.
            Assert.True(follow.LookAt.Z <= 8f + 1e-3f, $"z = {follow.LookAt.Z}");
        }
        Assert.Equal(8f, follow.LookAt.Z, 2);
    }

    /// <summary>
    /// The fraction is the share of the remaining way covered in one step: over 50 units, 5 with
    /// smoothing and 1 without.
    /// </summary>
    [Theory]
    [InlineData(true, 0.1f)]
    [InlineData(false, 0.02f)]
    public void Each_frame_the_camera_moves_the_fixed_step_times_the_damping_of_the_way(bool smoothing, float fraction)
    {
        var (m, follow, target) = Rig(DisplaySettings.Defaults with { camSmooth = smoothing });
        m.Step();
        var before = follow.Transform.Position;
        target.Transform.Position = new Vector3(30f, 0f, 40f);
        // Wanted gives the look-at point for the target and PlaceFor turns it into a camera
        // position, so the goal can be compared with the camera itself.
        var goal = follow.PlaceFor(follow.Wanted(target.Transform.Position));
        m.Step();
        var moved = Vector3.Distance(before, follow.Transform.Position) / Vector3.Distance(before, goal);
        Assert.Equal(fraction, moved, 4);
    }

    [Fact]
    public void With_an_arena_the_view_stays_over_the_floor_and_its_margin_in_both_views()
    {
        // Smallest x and z, then largest x and z, of the ground that may be shown.
        var area = new Vector4(-70f, -52f, 70f, 52f);
        var (m, follow, target) = Rig(area: area);
        m.Step();
        var aspect = follow.GetComponent<Camera>()!.Aspect;
        // The view's half height of 20, laid on the floor by a camera pitched at 35 degrees,
        // covers 20 / 0.574, about 34.9. That leaves 52 - 34.9, about 17.1, as the largest look-at
        // z. Sideways there is no such stretch: at an aspect of 1.6 the half width is 32 and x
        // runs from -38 to 38.
        var halfDepth = 20f / MathF.Sin(35f * MathF.PI / 180f);
        Assert.Equal(-70f + 20f * aspect, follow.minX, 3);
        Assert.Equal(70f - 20f * aspect, follow.maxX, 3);
        Assert.Equal(52f - halfDepth, follow.maxY, 3);
        follow.setInverted();
        // Given an area, turning the view keeps the same z limit, unlike the cap at 8 that applies
        // without one.
        Assert.Equal(52f - halfDepth, follow.maxY, 3);
        target.Transform.Position = new Vector3(500f, 0f, -500f);
        follow.SnapToTarget();
        Assert.Equal(follow.maxX, follow.LookAt.X, 3);
        // minY and maxY bound the look-at point's z, not its height.
        Assert.Equal(follow.minY, follow.LookAt.Z, 3);
    }

    [Fact]
    public void A_shake_pushes_toward_plus_x_and_z_then_ends_exactly_where_it_started()
    {
        var m = new MatchFixture();
        var cam = new GameObject("Main Camera", m.Engine) { Tag = "MainCamera" };
        cam.AddComponent(new Camera());
        var shake = cam.AddComponent(new CameraPerlinShake());
        var start = new Vector3(3.3f, 20f, -7.1f);
        cam.Transform.Position = start;
        shake.StartShake();
        var moved = false;
        for (var i = 0; i < 30; i++)
        {
            m.Step();
            var d = cam.Transform.Position - start;
            Assert.InRange(d.X, 0f, 2f);
            Assert.InRange(d.Z, 0f, 2f);
            Assert.Equal(0f, d.Y);
            // Guards against a shake that does nothing, which would satisfy the ranges and the
            // final position as well.
            moved |= d.LengthSquared() > 0f;
        }
        Assert.True(moved);
        Assert.Equal(start, cam.Transform.Position);
    }

    [Fact]
    public void Overlapping_and_later_shakes_move_the_camera_as_shakes_run_one_by_one_would_and_reuse_their_runs()
    {
        // The same shakes, started at the same frames: by StartShake, and each as its own sequence of Shake().
        List<Vector3> Play(bool started, out long lastAllocated)
        {
            var m = new MatchFixture();
            var cam = new GameObject("Main Camera", m.Engine) { Tag = "MainCamera" };
            cam.AddComponent(new Camera());
            var shake = cam.AddComponent(new CameraPerlinShake());
            cam.Transform.Position = new Vector3(3.3f, 20f, -7.1f);
            var positions = new List<Vector3>(128);
            lastAllocated = -1;
            for (var frame = 0; frame < 90; frame++)
            {
                var before = GC.GetAllocatedBytesForCurrentThread();
                // Frame 6 starts a shake while the first is still running; by frame 60 both are
                // over, so the third finds their objects free to use again.
                if (frame is 0 or 6 or 60)
                {
                    if (started)
                    {
                        shake.StartShake();
                    }
                    else
                    {
                        shake.StartSequence(shake.Shake());
                    }
                }
                m.Step();
                if (frame == 60)
                {
                    // Covers starting the shake and the step that follows, before the position is
                    // stored.
                    lastAllocated = GC.GetAllocatedBytesForCurrentThread() - before;
                }
                positions.Add(cam.Transform.Position);
            }
            return positions;
        }

        var byStart = Play(started: true, out var reused);
        var bySequences = Play(started: false, out _);
        // The two matches are separate, so equal lists also require the shake to be repeatable
        // from run to run.
        Assert.Equal(bySequences, byStart);
        Assert.NotEqual(byStart[0], byStart[10]);
        // The last shake ends exactly where the camera was when it began.
        Assert.NotEqual(byStart[59], byStart[65]);
        Assert.Equal(byStart[59], byStart[^1]);
        // The shake at frame 60 runs on a finished run and sequence of the first two.
        Assert.Equal(0, reused);
    }

    /// <summary>
    /// For a shake of 0.4 s the fade begins at 0.3 s, so 0.35 s is halfway through the last 0.1 s
    /// and gives 0.5.
    /// </summary>
    [Theory]
    [InlineData(0.0f, 1f)]
    [InlineData(0.29f, 1f)]
    [InlineData(0.35f, 0.5f)]
    [InlineData(0.4f, 0f)]
    public void The_shake_is_full_for_three_quarters_then_fades(float elapsed, float fade) =>
        Assert.Equal(fade, CameraPerlinShake.ShakeFade(elapsed, 0.4f), 4);

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_hit_on_the_local_player_shakes_the_camera_and_flashes_red_only_when_allowed(bool shakeOn, bool shakes)
    {
        var (m, follow, _) = Rig(DisplaySettings.Defaults with { camShake = shakeOn });
        var hero = m.AddCharacter(Player.PlayerSettings.Player);
        follow.target = hero.Transform;
        m.Step();
        // Brings the camera to rest on the hero, so that any movement after the hit comes from the
        // shake and not from following.
        follow.SnapToTarget();
        m.Step();
        var before = follow.Transform.Position;
        hero.takeDamage(10);
        m.Step();
        Assert.Equal(shakes, follow.Transform.Position != before);
        Assert.Equal(shakes ? 1 : 0, ((CameraPerlinShake)m.Hub.cameraPerlinShake!).ShakesStarted);
        // The flash is expected in both rows; only the shake follows the setting.
        Assert.True(m.Engine.Find("DamageFlash")!.GetComponent<DamageFlash>()!.Alpha > 0.2f);
    }
}
