/*
 * Turns the account service's options into the address to listen on, and stops startup with an
 * exception when a setting cannot work. Validate runs its checks in order and throws at the first
 * that fails, though shipped default credentials are gathered first and named in one message. Only
 * a non-loopback address makes it call ShippedDefaults, which reads the defaults file afresh each
 * time. No state is kept between calls.
 */
using System.Net;
using System.Text.Json;
using Skirmish.Configuration;

namespace Skirmish.Account;

/// <summary>What must hold before the service opens a socket.</summary>
internal static class StartupChecks
{
    /// <summary>The values of content/settings.defaults.json next to the binaries, when the file is there.</summary>
    private static Dictionary<string, string> ShippedDefaults()
    {
        var values = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        try
        {
            if (File.Exists(SettingsSource.DefaultsFile))
            {
                using var doc = JsonDocument.Parse(File.ReadAllText(SettingsSource.DefaultsFile));
                // Only top-level properties are read, so a name matches only when written in full,
                // such as "WebSave.User". Non-string values are skipped, and a repeated name keeps
                // its last value.
                foreach (var p in doc.RootElement.EnumerateObject())
                {
                    if (p.Value.ValueKind == JsonValueKind.String)
                    {
                        values[p.Name] = p.Value.GetString()!;
                    }
                }
            }
        }
        catch (Exception e) when (e is IOException or JsonException or UnauthorizedAccessException)
        {
            // Unreadable defaults: the built-in copies of the shipped values still apply.
        }
        return values;
    }

    /// <summary>Returns the address to bind, or throws naming the setting at fault (never its value).</summary>
    public static IPAddress Validate(AccountServiceOptions o)
    {
        // "localhost" is mapped by hand because TryParse accepts literal addresses only and looks
        // up no names.
        var bind = o.BindAddress.Equals("localhost", StringComparison.OrdinalIgnoreCase) ? IPAddress.Loopback
            : IPAddress.TryParse(o.BindAddress, out var parsed) ? parsed
            : throw new ArgumentException("Account.Bind is not an IP address");
        if (o.Port is < 0 or > 65535)
        {
            throw new ArgumentException("Account.Port is out of range");
        }
        if (string.IsNullOrWhiteSpace(o.GameServicesUrl))
        {
            throw new ArgumentException("GameServices.HttpUrl is not set: the service cannot exchange authorisation codes");
        }
        if (string.IsNullOrEmpty(o.ServicesSecret) || string.IsNullOrEmpty(o.WebSaveUser) || string.IsNullOrEmpty(o.WebSavePassword))
        {
            throw new ArgumentException("Services.Secret, WebSave.User and WebSave.Password must not be empty");
        }
        if (!Regions.IsKnown(o.DefaultRegion))
        {
            throw new ArgumentException("Account.DefaultRegion is not one of: " + string.Join(", ", Regions.Names));
        }
        if (o.SaveVersionsKept < 1 || o.MaxSaveBodyBytes < 1024)
        {
            throw new ArgumentException("Account.SaveVersionsKept must be at least 1");
        }
        if (!IPAddress.IsLoopback(bind))
        {
            var shipped = ShippedDefaults();
            var defaults = new List<string>();
            Check("Services.Secret", o.ServicesSecret, AccountServiceOptions.DefaultServicesSecret);
            Check("WebSave.User", o.WebSaveUser, AccountServiceOptions.DefaultWebSaveUser);
            Check("WebSave.Password", o.WebSavePassword, AccountServiceOptions.DefaultWebSavePassword);
            if (defaults.Count > 0)
            {
                throw new InvalidOperationException(
                    $"refusing to listen on {bind} with the shipped default value of {string.Join(", ", defaults)}; set your own");
            }

            // Captures shipped and defaults, so both must be assigned before the first call.
            void Check(string name, string value, string builtIn)
            {
                // Matching either source is enough: with no file the dictionary is empty and the
                // built-in constant alone decides. Values compare case-sensitively, although names
                // do not.
                if (value == builtIn || (shipped.TryGetValue(name, out var fromFile) && value == fromFile))
                {
                    defaults.Add(name);
                }
            }
        }
        return bind;
    }
}
