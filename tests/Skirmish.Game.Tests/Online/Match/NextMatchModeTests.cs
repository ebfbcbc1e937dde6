using Skirmish.Game.Online;
using Skirmish.Game.Scenes;
using Skirmish.Platform.Core;

namespace Skirmish.Game.Tests.Online;

/// <summary>
/// The mode handed to the next match scene belongs to one engine: another player of the same process (a headless
/// player, a bot beside the window) handing its own next mode over, or leaving one set, changes nothing here.
/// </summary>
public sealed class NextMatchModeTests
{
    [Fact]
    public void The_mode_handed_to_the_next_match_is_taken_by_that_engine_s_next_build_only()
    {
        using var rig = new ManagerRig(self: 0);
        Assert.False(rig.Manager.isCaptureCrown());

        // Another client of the process hands crown capture to its own next match and never builds it.
        CaptureCrownScene.PlayNext(new Engine(), MultiplayerManager.GameSettings.Objective);
        rig.Engine.Scenes.LoadNow("Match");
        Assert.False(rig.Manager.isCaptureCrown());

        // This engine's own hand-over is taken by its next build, once.
        CaptureCrownScene.PlayNext(rig.Engine, MultiplayerManager.GameSettings.Objective);
        rig.Engine.Scenes.LoadNow("Match");
        Assert.True(rig.Manager.isCaptureCrown());
        rig.Engine.Scenes.LoadNow("Match");
        Assert.False(rig.Manager.isCaptureCrown());
    }
}
