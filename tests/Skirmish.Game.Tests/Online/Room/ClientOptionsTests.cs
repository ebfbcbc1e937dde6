/*
 * Covers what a client needs before it can connect: a server address split into host and port, a
 * credential kept in a device file, and the setup that joins both from settings. The file tests
 * work in a temporary data folder that they delete at the end. The setup test also changes static
 * state of the room controller and the board ids, and puts it back in a finally block.
 */
using Skirmish.Configuration;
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
    /// Refused are a missing host, a missing port and a port outside the usable range: 0, -1 and
    /// 70000, which is above the 16-bit maximum of 65535.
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
        var folder = Skirmish.Configuration.DataFolder.CreateTemporary();
        var first = DeviceCredential.LoadOrCreate(folder.DeviceFile);
        Assert.True(DeviceCredential.IsWellFormed(first));
        Assert.Equal(first, DeviceCredential.LoadOrCreate(folder.DeviceFile));
        // The file stays valid JSON but holds a malformed credential, so this shows that the value
        // itself is checked on loading and replaced by a new one, not returned as it stands.
        File.WriteAllText(folder.DeviceFile, "{\"credential\": \"bad\"}");
        var replaced = DeviceCredential.LoadOrCreate(folder.DeviceFile);
        Assert.NotEqual(first, replaced);
        Assert.True(DeviceCredential.IsWellFormed(replaced));
        Directory.Delete(folder.Root, true);
    }

    [Fact]
    public void Setup_from_settings_builds_a_client_for_the_configured_server_or_refuses_a_bad_address()
    {
        var folder = Skirmish.Configuration.DataFolder.CreateTemporary();
        var settings = new Skirmish.Configuration.SettingsSource();
        // Held for two uses: to show that a refused address leaves the factory untouched, and to
        // restore it afterwards.
        var previous = Skirmish.Game.Online.MultiplayerController.ServicesFactory;
        try
        {
            settings.Set("Server.Address", "not an address");
            // A bad address is reported by a false result, not by an exception, and the factory
            // must still be the same object.
            Assert.False(Skirmish.Game.Online.GameServicesSetup.Configure(settings, folder, fullMode: true));
            Assert.Same(previous, Skirmish.Game.Online.MultiplayerController.ServicesFactory);

            settings.Set("Server.Address", "127.0.0.1:45678");
            settings.Set("GameServices.Leaderboard", "board-from-settings");
            Assert.True(Skirmish.Game.Online.GameServicesSetup.Configure(settings, folder, fullMode: true));
            Assert.Equal("board-from-settings", Skirmish.Game.Online.GPGSIds.leaderboard_leaderboard);
            Assert.True(Skirmish.Game.Online.MultiplayerController.FullMode);
            // Configure only installs the factory; calling it here builds the client. The cast
            // fails if the factory makes another kind of services, and the device file must exist
            // once the client has been built.
            using var client = (GameServicesClient)Skirmish.Game.Online.MultiplayerController.ServicesFactory();
            Assert.True(File.Exists(folder.DeviceFile));
        }
        finally
        {
            // These values are static and would leak into later tests, so they are put back even
            // when an assertion above fails.
            Skirmish.Game.Online.MultiplayerController.ServicesFactory = previous;
            Skirmish.Game.Online.MultiplayerController.FullMode = false;
            var defaults = new Skirmish.Configuration.SettingsSource();
            defaults.Set("GameServices.Leaderboard", "CgkIsKirmishEAIQCQ");
            Skirmish.Game.Online.GPGSIds.Configure(defaults);
            Directory.Delete(folder.Root, true);
        }
    }
}
