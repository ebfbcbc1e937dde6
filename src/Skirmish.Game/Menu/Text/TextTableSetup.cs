using Skirmish.Configuration;
using Skirmish.Game.Online;
using Skirmish.Game.Profile;
using Skirmish.Platform.Core;
using Skirmish.Platform.Localization;

namespace Skirmish.Game.Menu;

/// <summary>
/// Puts the text table in place at start: the language of the player's choice, the persistent
/// <see cref="StringManager"/>, and the lookups of the profile's captions and the room controller's status texts,
/// so every text the game shows goes through the localisation.
/// </summary>
public static class TextTableSetup
{
    public const string ObjectName = "StringManager";

    public static void Install(Engine engine, SettingsSource? settings)
    {
        ArgumentNullException.ThrowIfNull(engine);
        LanguageChoice.Apply(settings);
        ProfileTexts.Lookup = key => Localization.Current.Find(key);
        MultiplayerController.Texts = field => StringManager.Texts.TextOf(field);
        if (StringManager.instance is { IsDestroyed: false })
        {
            return;
        }
        using (engine.BeginBuild())
        {
            new GameObject(ObjectName, engine).AddComponent<StringManager>();
        }
    }
}
