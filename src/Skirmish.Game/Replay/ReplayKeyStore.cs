namespace Skirmish.Game.Replay;

/// <summary>
/// Flat storage shared by a recording's finished flights: their kept keys lie side by side in large reused-size float
/// blocks instead of ten small curves each, so a flight that ends costs no allocation beyond its track (a new block
/// only once in a while). A track reads its keys back into curves the first time its data is asked for (the save,
/// the replay).
/// </summary>
internal sealed class ReplayKeyStore
{
    /// <summary>Floats per block: 64 KB, under the large-object threshold.</summary>
    public const int BlockFloats = 16_384;

    private float[] _block = Array.Empty<float>();
    private int _used;

    /// <summary>Room for <paramref name="floats"/> floats: the block and the index of the first (a longer run than a block gets a block of its own).</summary>
    public (float[] Block, int At) Take(int floats)
    {
        if (floats > BlockFloats)
        {
            return (new float[floats], 0);
        }
        if (_used + floats > _block.Length)
        {
            _block = new float[BlockFloats];
            _used = 0;
        }
        var at = _used;
        _used += floats;
        return (_block, at);
    }
}
