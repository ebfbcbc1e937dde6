/*
 * Checks how a server address is split into host and port, and that a stored device credential is
 * kept for as long as it is well formed.
 */
using Skirmish.Platform.Online;

namespace Skirmish.Game.Tests.Online;

public class ClientOptionsTests
{
    [Theory]
    [InlineData("127.0.0.1:7777", "127.0.0.1", 7777)]
    [InlineData("lan-host:9000", "lan-host", 9000)]
    public void A_server_address_gives_host_and_port(string address, string host, int port)
    {
        var o = GameServicesClientOptions.ForAddress(address, "credential-0123456789", "Ann");
        Assert.Equal((host, port), (o.Host, o.Port));
    }

    /// <summary>
    /// The rows cover an empty text, a missing port, a missing host, and the ports 0, 70000 and -1,
    /// which lie outside 1 to 65535. All of them must end in a FormatException, not in a default
    /// port.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("host")]
    [InlineData(":7777")]
    [InlineData("host:0")]
    [InlineData("host:70000")]
    [InlineData("host:-1")]
    public void A_malformed_address_is_refused(string address) =>
        Assert.Throws<FormatException>(() => GameServicesClientOptions.ForAddress(address, "c", "n"));

    [Fact]
    public void The_device_credential_is_created_once_and_kept()
    {
        var folder = Skirmish.Platform.Configuration.DataFolder.CreateTemporary();
        var first = DeviceCredential.LoadOrCreate(folder.DeviceFile);
        Assert.True(DeviceCredential.IsWellFormed(first));
        Assert.Equal(first, DeviceCredential.LoadOrCreate(folder.DeviceFile));
        // The file is still valid JSON, but its credential is malformed. LoadOrCreate must replace
        // it without throwing, and the new value differs from the first.
        File.WriteAllText(folder.DeviceFile, "{\"credential\": \"bad\"}");
        var replaced = DeviceCredential.LoadOrCreate(folder.DeviceFile);
        Assert.NotEqual(first, replaced);
        Assert.True(DeviceCredential.IsWellFormed(replaced));
        Directory.Delete(folder.Root, true);
    }
}
