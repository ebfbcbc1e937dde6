/*
 * Starts the embedded game and account services for real and observes them through the settings
 * they fill in, an HTTP request and the database file on disk. Start reads the settings to see
 * whether addresses are already given and writes its own when it launches something. Disposing
 * EmbeddedServices stops the services, so each test keeps it in a using block and checks what
 * remains afterwards.
 */
using Skirmish.Configuration;
using Skirmish.Desktop.Services;
using Skirmish.Platform.Configuration;

namespace Skirmish.Desktop.Tests.Services;

/// <summary>The embedded services on 127.0.0.1 with free ports: real sockets, bounded waits.</summary>
public class EmbeddedServicesTests
{
    /// <summary>
    /// Loading from null and empty dictionaries keeps outside values away, so a test sees just the
    /// pairs it passes in, recorded under the origin "test".
    /// </summary>
    private static SettingsSource Settings(params (string Name, string Value)[] values)
    {
        var s = SettingsSource.Load(null, new Dictionary<string, string>(), new Dictionary<string, string?>());
        foreach (var (name, value) in values)
        {
            s.Set(name, value, "test");
        }
        return s;
    }

    [Fact]
    public async Task Without_addresses_both_services_start_on_loopback_and_stop()
    {
        var data = DataFolder.CreateTemporary();
        var settings = Settings();
        // Declared outside the using block because the address is needed again after the services
        // have stopped.
        string accountUrl;
        using (var services = new EmbeddedServices())
        {
            services.Start(settings, data, developmentMode: false);
            var server = settings.Get(ClientSettings.ServerAddress, "");
            accountUrl = settings.Get(ClientSettings.AccountBaseUrl, "");
            // The port is picked at run time, so only the part before it can be compared.
            Assert.StartsWith("127.0.0.1:", server, StringComparison.Ordinal);
            Assert.StartsWith("http://127.0.0.1:", accountUrl, StringComparison.Ordinal);
            Assert.Equal("embedded", settings.OriginOf(ClientSettings.AccountBaseUrl));

            using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(10) };
            var reply = await http.GetAsync(new Uri(accountUrl + "/webapi/example.json"));
            Assert.True(reply.IsSuccessStatusCode);
            Assert.True(File.Exists(Path.Combine(data.ServicesFolder, "account.db")));
        }
        using var after = new HttpClient { Timeout = TimeSpan.FromSeconds(5) };
        // A closed port may show up as a refused connection or as a timeout, which HttpClient
        // reports with different exception types, so any exception counts as stopped.
        await Assert.ThrowsAnyAsync<Exception>(() => after.GetAsync(new Uri(accountUrl + "/webapi/example.json")));
    }

    [Fact]
    public void Development_mode_and_configured_addresses_start_nothing()
    {
        var data = DataFolder.CreateTemporary();
        var dev = Settings();
        using (var services = new EmbeddedServices())
        {
            services.Start(dev, data, developmentMode: true);
        }
        // An empty string is the fallback passed to Get, so it shows that Start wrote no address.
        Assert.Equal("", dev.Get(ClientSettings.ServerAddress, ""));
        Assert.Equal("", dev.Get(ClientSettings.AccountBaseUrl, ""));

        var configured = Settings((ClientSettings.ServerAddress, "10.1.2.3:7777"), (ClientSettings.AccountBaseUrl, "https://accounts.example"));
        using (var services = new EmbeddedServices())
        {
            services.Start(configured, data, developmentMode: false);
        }
        Assert.Equal("10.1.2.3:7777", configured.Get(ClientSettings.ServerAddress, ""));
        Assert.Equal("https://accounts.example", configured.Get(ClientSettings.AccountBaseUrl, ""));
        // Both cases use the same data folder, so this one check covers development mode as well
        // as the configured addresses.
        Assert.False(File.Exists(Path.Combine(data.ServicesFolder, "account.db")));
    }
}
