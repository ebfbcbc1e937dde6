using Skirmish.Platform.Preferences;

namespace Skirmish.Game.Profile;

/// <summary>Keeps the separate coin counter in the preference store (key "coins"), the counter's default store.</summary>
public sealed class PreferenceCoinStore : ICoinStore
{
    public int Load(string identifier, int fallback) => Prefs.GetInt(identifier, fallback);

    public void Save(string identifier, int value) => Prefs.SetInt(identifier, value);
}
