namespace Skirmish.Game.Replay;

/// <summary>
/// Flat storage shared by a recording's finished flights: their kept keys lie side by side in large reused-size float
/// blocks instead of ten small curves each, so a flight that ends costs no allocation beyond its track (a new block
/// only once in a while). Blocks are made in batches (<see cref="Reserve"/> at the start of a recording, then batches
/// that double each time they run out), so a long recording allocates a handful of times, not once per block.
/// A track reads its keys back into curves the first time its data is asked for (the save, the replay).
/// </summary>
internal sealed class ReplayKeyStore
{
    /// <summary>Floats per block: 64 KB, under the large-object threshold.</summary>
    public const int BlockFloats = 16_384;

    private readonly Queue<float[]> _spare = new();
    private float[] _block = Array.Empty<float>();
    private int _used;
    private int _batch = 1;

    /// <summary>Blocks made and not yet used.</summary>
    public int SpareBlocks => _spare.Count;

    /// <summary>Makes room for <paramref name="floats"/> floats now (whole blocks); later batches start at half of that and double.</summary>
    public void Reserve(long floats)
    {
        var blocks = (int)Math.Min(int.MaxValue, (floats + BlockFloats - 1) / BlockFloats);
        for (var i = 0; i < blocks; i++)
        {
            _spare.Enqueue(new float[BlockFloats]);
        }
        _batch = Math.Max(_batch, blocks / 2);
    }

    /// <summary>Room for <paramref name="floats"/> floats: the block and the index of the first (a longer run than a block gets a block of its own).</summary>
    public (float[] Block, int At) Take(int floats)
    {
        if (floats > BlockFloats)
        {
            return (new float[floats], 0);
        }
        if (_used + floats > _block.Length)
        {
            if (_spare.Count == 0)
            {
                for (var i = 0; i < _batch; i++)
                {
                    _spare.Enqueue(new float[BlockFloats]);
                }
                _batch *= 2;
            }
            _block = _spare.Dequeue();
            _used = 0;
        }
        var at = _used;
        _used += floats;
        return (_block, at);
    }
}
