/*
 * Compares screen rectangles of named children in the two kill notices of a built match scene.
 * Each case picks a notice, a name label and one neighbour, and fails if the two rectangles share
 * any area.
 */
using Skirmish.Platform.UI;

namespace Skirmish.Game.Tests.Online;

/// <summary>The kill notices' parts side by side: no name runs under a hero icon or the arrow between them.</summary>
public sealed class KillNoticeLayoutTests
{
    private static ScreenRect RectOf(Skirmish.Platform.Core.Transform notice, string child) =>
        notice.Find(child)!.GameObject.GetComponent<RectTransform>()!.ScreenRect;

    /// <summary>
    /// Strict comparisons let parts touch: spans 0 to 100 and 100 to 150 do not overlap, since 100
    /// &lt; 100 is false.
    /// </summary>
    private static bool Overlap(ScreenRect a, ScreenRect b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    [Theory]
    [InlineData("Notification", "KilledBy", "Killer0")]
    [InlineData("Notification", "Killed", "Victim0")]
    [InlineData("Notification", "KilledBy", "Arrow")]
    [InlineData("Notification", "Killed", "Arrow")]
    [InlineData("NotificationEnemy", "KilledBy", "Killer5")]
    [InlineData("NotificationEnemy", "Killed", "Victim5")]
    [InlineData("NotificationEnemy", "Killed", "Arrow")]
    public void A_name_does_not_run_under_the_icon_or_the_arrow_beside_it(string notice, string name, string neighbour)
    {
        using var rig = new ManagerRig(self: 0);
        var transform = (notice == "Notification" ? rig.Manager.notification! : rig.Manager.notificationEnemy!).Transform;

        var nameRect = RectOf(transform, name);
        var neighbourRect = RectOf(transform, neighbour);

        // A label collapsed to almost no width could pass the overlap check without proving
        // anything, so its width is checked first.
        Assert.True(nameRect.Width > 100, $"{name} is {nameRect.Width} wide");
        Assert.False(Overlap(nameRect, neighbourRect), $"{name} {nameRect} overlaps {neighbour} {neighbourRect}");
    }
}
