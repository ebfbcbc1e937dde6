/*
 * Checks on a 1280 x 720 screen that the first checkpoint's disc is large enough to see and not
 * hidden behind the hero's bars, by projecting the disc to pixels and measuring how much the two
 * rectangles overlap.
 */
using System.Numerics;
using Skirmish.Game.Match;
using Skirmish.Platform.Rendering;
using Skirmish.Platform.UI;

namespace Skirmish.Game.Tests.Tutorial;

public class TutorialLayoutTests
{
    [Fact]
    public void The_first_checkpoint_disc_is_seen_beside_the_heros_bars_at_the_start()
    {
        var rig = new TutorialRig();
        // Let the camera settle on the hero at its start.
        rig.Step(100);
        var camera = Camera.Main!;
        var bars = rig.Hero.Transform.Find(PlayerCanvasBuilder.CanvasName)!.GameObject.GetComponent<Canvas>()!.RootRect;
        var disc = rig.Manager.checkPoint1!.Transform;
        // Half the scale is the radius, which takes the disc mesh to be one unit wide.
        var radius = disc.Find("Disc")!.LocalScale.X / 2f;

        var corners = new[] { new Vector3(-radius, 0f, 0f), new Vector3(radius, 0f, 0f), new Vector3(0f, 0f, -radius), new Vector3(0f, 0f, radius) }
            .Select(o => camera.WorldToScreenPoint(disc.Position + o))
            .ToArray();
        var discRect = ScreenRect.FromMinMax(
            new Vector2(corners.Min(c => c.X), corners.Min(c => c.Y)),
            new Vector2(corners.Max(c => c.X), corners.Max(c => c.Y)));

        // Clamping at zero matters when the rectangles are apart in both directions: two negative
        // sizes would multiply to a positive area.
        var overlapWidth = MathF.Max(0f, MathF.Min(discRect.Max.X, bars.Max.X) - MathF.Max(discRect.X, bars.X));
        var overlapHeight = MathF.Max(0f, MathF.Min(discRect.Max.Y, bars.Max.Y) - MathF.Max(discRect.Y, bars.Y));
        // For example, a 10 x 15 overlap on a 40 x 20 disc is 150 / 800, or about 19 %, and passes
        // the 25 % limit.
        var covered = overlapWidth * overlapHeight / (discRect.Width * discRect.Height);

        Assert.True(discRect.Width > 20f, $"the disc is {discRect.Width} px wide on the screen");
        Assert.True(covered < 0.25f, $"the bars {bars} cover {covered:P0} of the disc {discRect}");
    }
}
