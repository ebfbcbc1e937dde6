using Skirmish.Platform.Core;
using Skirmish.Platform.Preferences;
using Skirmish.Platform.Rendering;
using Skirmish.Platform.Scenes;

namespace Skirmish.Game.Menu;

/// <summary>
/// The intro variant of the start-up choice: reads "isFirstTime" (0 when absent) on its first update, then once
/// stores 1 under it and fades to "PlaygroundDefense" when the value read was 0, else to "Menu", in
/// <see cref="loadToColor"/> at speed 0.5.
/// </summary>
public sealed class FirstIntro : Component
{
    public const string IntroScene = "PlaygroundDefense";
    public const float FadeSpeed = 0.5f;

    public int isFirstTime;
    public bool changedScene;
    public Rgba loadToColor = new(0.05f, 0.06f, 0.1f);

    private bool _read;

    protected override void Update()
    {
        if (!_read)
        {
            _read = true;
            isFirstTime = Prefs.GetInt(LoadingManager.FirstTimeKey, 0);
        }
        if (changedScene)
        {
            return;
        }
        Prefs.SetInt(LoadingManager.FirstTimeKey, 1);
        Prefs.Save();
        Engine.Service<SceneFader>().FadeToScene(isFirstTime == 0 ? IntroScene : LoadingManager.MenuScene, loadToColor, FadeSpeed);
        changedScene = true;
    }
}
