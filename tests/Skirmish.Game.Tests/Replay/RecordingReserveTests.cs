/*
 * Checks the two reserves that let a recording grow without allocating during play: ReplayKeyStore
 * for key floats and ReplayTrackReserve for tracks. Each test fills a reserve, takes from it until
 * it is empty and watches the spare count to see when a new batch is made and how large it is.
 */
using Skirmish.Game.Replay;

namespace Skirmish.Game.Tests.Replay;

/// <summary>The recording's room made ahead of time: key blocks and tracks come in batches that double.</summary>
public class RecordingReserveTests
{
    [Fact]
    public void Key_blocks_come_from_the_reserve_then_from_batches_that_double()
    {
        var store = new ReplayKeyStore();
        store.Reserve(2L * ReplayKeyStore.BlockFloats);
        Assert.Equal(2, store.SpareBlocks);

        var blocks = new List<float[]>();
        var spare = new List<int>();
        // Each take fills a whole block. The third makes a batch of one and uses it, leaving 0;
        // the fourth makes two and leaves 1; the sixth makes four and leaves 3.
        for (var i = 0; i < 6; i++)
        {
            var (block, at) = store.Take(ReplayKeyStore.BlockFloats);
            Assert.Equal(0, at);
            blocks.Add(block);
            spare.Add(store.SpareBlocks);
        }
        // Two reserved, then a batch of one (half the reserve), then batches of two and four.
        Assert.Equal(new[] { 1, 0, 0, 1, 0, 3 }, spare);
        Assert.Equal(6, blocks.Distinct().Count());
    }

    [Fact]
    public void Small_runs_share_a_block_side_by_side()
    {
        var store = new ReplayKeyStore();
        var (first, a) = store.Take(33);
        // The second run begins at offset 33, right behind the 33 floats of the first.
        var (second, b) = store.Take(10);
        Assert.Same(first, second);
        Assert.Equal((0, 33), (a, b));
    }

    [Fact]
    public void Tracks_are_handed_out_named_and_the_list_keeps_room_until_the_next_batch()
    {
        var tracks = new List<ReplayTrack>();
        var reserve = new ReplayTrackReserve(firstBatch: 4);
        reserve.TopUp(tracks);
        var room = tracks.Capacity;
        Assert.Equal(4, reserve.Spare);
        for (var i = 0; i < 4; i++)
        {
            var track = reserve.Add(tracks, ReplayTrackKind.Projectile, i, 2, "Shot" + i);
            Assert.Equal((ReplayTrackKind.Projectile, i, 2, "Shot" + i), (track.Kind, track.Hero, track.Group, track.Name));
            Assert.Equal((0f, float.MaxValue), (track.Start, track.End));
        }
        Assert.Equal(room, tracks.Capacity);
        Assert.Equal(0, reserve.Spare);
        // The fifth track finds the reserve empty. The batch doubles from 4 to 8 and one is handed
        // out, so 7 remain.
        reserve.Add(tracks, ReplayTrackKind.Hero, 1, 0, "Hero");
        Assert.Equal(7, reserve.Spare);
        Assert.Equal(5, tracks.Count);
        Assert.Equal(tracks.Distinct().Count(), tracks.Count);
    }
}
