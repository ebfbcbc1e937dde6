using Skirmish.Platform.Storage;

namespace Skirmish.Game.Profile;

/// <summary>Keeps the separate coin counter in the local save files, one small record per identifier.</summary>
public sealed class LocalCoinStore(LocalSaveStore store) : ICoinStore
{
    public int Load(string identifier, int fallback)
    {
        var read = store.Read<CoinCount>(identifier);
        return read.Status == LoadStatus.Loaded && read.Value != null ? read.Value.coins : fallback;
    }

    public void Save(string identifier, int value) => store.Write(identifier, new CoinCount { coins = value });
}
