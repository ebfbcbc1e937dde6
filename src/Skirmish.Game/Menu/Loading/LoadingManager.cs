using System.Collections;
using System.Globalization;
using Skirmish.Platform.Core;
using Skirmish.Platform.Preferences;
using Skirmish.Platform.UI;

namespace Skirmish.Game.Menu;

/// <summary>
/// The first scene's start-up choice: on its first update it reads the preference "isFirstTime" (0 when absent),
/// stores 1 under it, and loads "Menu" when the value read was 1, else "Trainning", in the background while the
/// progress bar and the "%" text follow the load.
/// </summary>
public sealed class LoadingManager : Component
{
    public const string FirstTimeKey = "isFirstTime";
    public const string MenuScene = "Menu";
    public const string FirstRunScene = "Trainning";

    public SceneLoadOperation? async;
    public Text? progressText;
    public Text? loadingText;
    public Slider? sliderProgressBar;
    public int isFirstTime;

    /// <summary>The scenes of the game, by number (scenes are loaded by name).</summary>
    public enum GameScenes
    {
        Menu = 0,
        Intro = 1,
        Playground = 2,
        Deathmatch = 3,
    }

    /// <summary>The scene a start-up goes to for the value of "isFirstTime" read before it was set.</summary>
    public static string SceneFor(int firstTimeValue) => firstTimeValue == 1 ? MenuScene : FirstRunScene;

    /// <summary>Progress shown for a load progress: (progress / 0.9) clamped to [0, 1].</summary>
    public static float ShownProgress(float loadProgress) => Math.Clamp(loadProgress / 0.9f, 0f, 1f);

    /// <summary>The "%" text of a shown progress: the rounded whole percentage followed by "%".</summary>
    public static string PercentText(float shownProgress) =>
        ((int)MathF.Round(shownProgress * 100f, MidpointRounding.AwayFromZero)).ToString(CultureInfo.InvariantCulture) + "%";

    protected override void Start()
    {
        isFirstTime = Prefs.GetInt(FirstTimeKey, 0);
        Prefs.SetInt(FirstTimeKey, 1);
        Prefs.Save();
        StartSequence(AsynchronousLoad(SceneFor(isFirstTime)));
    }

    /// <summary>Loads "Menu" at once.</summary>
    public void loadTest() => Engine.Scenes.LoadScene(MenuScene);

    /// <summary>Waits a frame, starts the background load held back, waits 1 s, then follows it to the switch.</summary>
    public IEnumerator AsynchronousLoad(string scene)
    {
        yield return null;
        async = Engine.Scenes.LoadSceneAsync(scene);
        async.AllowSceneActivation = false;
        yield return new Skirmish.Platform.Sequences.WaitSeconds(1f);
        while (!async.IsDone)
        {
            var progress = ShownProgress(async.Progress);
            if (sliderProgressBar != null)
            {
                sliderProgressBar.Value = progress;
            }
            if (progressText != null)
            {
                progressText.Value = PercentText(progress);
            }
            if (async.Progress >= 0.9f && !async.AllowSceneActivation)
            {
                async.AllowSceneActivation = true;
            }
            yield return null;
        }
    }
}
