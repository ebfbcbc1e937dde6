using Skirmish.Platform.Core;
using Skirmish.Platform.Localization;
using Skirmish.Platform.UI;

namespace Skirmish.Game.Menu;

/// <summary>A label whose text is a localisation key: shown in the current language, and again when it changes.</summary>
public sealed class LocalizedText : Component
{
    private Text? _text;

    public string Key { get; set; } = "";

    /// <summary>Named parameters the text is filled with.</summary>
    public (string Name, object? Value)[] Parameters { get; set; } = [];

    protected override void OnEnable()
    {
        Localization.Current.LanguageChanged += Apply;
        Apply();
    }

    protected override void OnDisable() => Localization.Current.LanguageChanged -= Apply;

    /// <summary>Looks the key up again and shows it.</summary>
    public void Apply()
    {
        _text ??= GetComponent<Text>();
        if (_text != null && Key.Length > 0)
        {
            _text.Value = Localization.Current.Get(Key, Parameters);
        }
    }
}
