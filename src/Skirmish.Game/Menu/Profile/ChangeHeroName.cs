using Skirmish.Game.Profile;
using Skirmish.Platform.Core;

namespace Skirmish.Game.Menu;

/// <summary>
/// Fills the "heroName" parameter of the localised text on its object with <see cref="heroName"/> each frame;
/// <see cref="heroName"/> follows the profile's name once the profile has one ("Max" before).
/// </summary>
public sealed class ChangeHeroName : Component
{
    public const string Parameter = "heroName";

    public string heroName = "Max";

    public ProfileManager? profile;

    private LocalizedText? _text;
    private string? _shown;

    protected override void Update()
    {
        var name = (profile ?? ProfileManager.instance)?.playerData?.name;
        if (!string.IsNullOrEmpty(name))
        {
            heroName = name;
        }
        _text ??= GetComponent<LocalizedText>();
        if (_text == null || heroName == _shown)
        {
            return;
        }
        _shown = heroName;
        _text.Parameters = [(Parameter, heroName)];
        _text.Apply();
    }
}
