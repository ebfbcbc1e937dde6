using Skirmish.Platform.Core;
using Skirmish.Platform.Localization;

namespace Skirmish.Game.Menu;

/// <summary>Runs <see cref="OnChange"/> when its object is shown and whenever the language changes while it is shown.</summary>
public sealed class LanguageListener : Component
{
    public Action? OnChange { get; set; }

    protected override void OnEnable()
    {
        Localization.Current.LanguageChanged += Changed;
        Changed();
    }

    protected override void OnDisable() => Localization.Current.LanguageChanged -= Changed;

    private void Changed() => OnChange?.Invoke();
}
