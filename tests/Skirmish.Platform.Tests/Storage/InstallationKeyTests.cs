/*
 * Checks how the key for local saves is chosen and how saves move over to it. Resolve gets a
 * configured setting and the path of a key file; where the setting is not usable, the key comes
 * from that file. The second test writes a save under the shipped key and then opens it with a
 * store that knows both keys.
 */
using Skirmish.Platform.Storage;

namespace Skirmish.Platform.Tests.Storage;

public sealed class InstallationKeyTests : IDisposable
{
    /// <summary>
    /// The test framework makes a new instance for each test, so each has its own folder. It may
    /// never be created, hence the check in Dispose.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "skirmish-key-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_root))
        {
            Directory.Delete(_root, true);
        }
    }

    private sealed record Wallet(int gems);

    [Fact]
    public void Each_installation_draws_its_own_key_once_and_a_shipped_or_empty_setting_never_becomes_the_key()
    {
        var one = InstallationKey.Resolve("", Path.Combine(_root, "a", "save.key"));
        var two = InstallationKey.Resolve(InstallationKey.ShippedKey, Path.Combine(_root, "b", "save.key"));
        Assert.NotEqual(one, two);
        Assert.NotEqual(InstallationKey.ShippedKey, two);
        // The same path gives the same key again, so it was kept in the file by the first call;
        // null is treated like the empty setting.
        Assert.Equal(one, InstallationKey.Resolve(null, Path.Combine(_root, "a", "save.key")));
        Assert.Equal("deployment-key", InstallationKey.Resolve("deployment-key", Path.Combine(_root, "c", "save.key")));
        if (!OperatingSystem.IsWindows())
        {
            // Only the owner may read or write the key file. Windows has no such mode to query.
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(Path.Combine(_root, "a", "save.key")));
        }
    }

    [Fact]
    public void A_save_under_the_shipped_key_reads_once_and_is_written_again_under_the_installation_key()
    {
        var folder = Path.Combine(_root, "saves");
        Assert.True(new LocalSaveStore(folder, InstallationKey.ShippedKey).Write("LocalSave", new Wallet(42)));
        var key = InstallationKey.Resolve("", Path.Combine(_root, "save.key"));

        // The third argument lists earlier keys that may still open a file; new writes use the
        // second.
        var store = new LocalSaveStore(folder, key, [InstallationKey.ShippedKey]);
        Assert.Equal(42, store.Read<Wallet>("LocalSave").Value?.gems);

        // Rewritten: the current copy no longer opens under the shipped key, only under this installation's.
        var bytes = File.ReadAllBytes(store.PathOf("LocalSave"));
        Assert.Null(SaveCodec.TryDecode(bytes, InstallationKey.ShippedKey));
        Assert.NotNull(SaveCodec.TryDecode(bytes, key));
        Assert.Equal(42, new LocalSaveStore(folder, key).Read<Wallet>("LocalSave").Value?.gems);
    }
}
