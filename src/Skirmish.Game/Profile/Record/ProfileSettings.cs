namespace Skirmish.Game.Profile;

/// <summary>Setting names the profile reads besides those of <see cref="Platform.Configuration.ClientSettings"/>.</summary>
public static class ProfileSettings
{
    /// <summary>"true" runs the development mode: a local record at once ("LocalSave101"), no web saving or loading.</summary>
    public const string DevelopmentMode = "Game.DevelopmentMode";
}
