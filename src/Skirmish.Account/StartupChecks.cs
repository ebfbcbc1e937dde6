using System.Net;

namespace Skirmish.Account;

/// <summary>What must hold before the service opens a socket.</summary>
internal static class StartupChecks
{
    /// <summary>Returns the address to bind, or throws naming the setting at fault (never its value).</summary>
    public static IPAddress Validate(AccountServiceOptions o)
    {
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
            var defaults = new List<string>();
            if (o.ServicesSecret == AccountServiceOptions.DefaultServicesSecret)
            {
                defaults.Add("Services.Secret");
            }
            if (o.WebSaveUser == AccountServiceOptions.DefaultWebSaveUser)
            {
                defaults.Add("WebSave.User");
            }
            if (o.WebSavePassword == AccountServiceOptions.DefaultWebSavePassword)
            {
                defaults.Add("WebSave.Password");
            }
            if (defaults.Count > 0)
            {
                throw new InvalidOperationException(
                    $"refusing to listen on {bind} with the shipped default value of {string.Join(", ", defaults)}; set your own");
            }
        }
        return bind;
    }
}
