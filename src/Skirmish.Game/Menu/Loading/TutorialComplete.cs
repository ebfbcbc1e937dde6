using System.Collections;
using Skirmish.Platform.Core;
using Skirmish.Platform.Sequences;

namespace Skirmish.Game.Menu;

/// <summary>The end of the tutorial: <see cref="LoadMenu"/> loads "Menu" in the background, with no widgets to update.</summary>
public sealed class TutorialComplete : Component
{
    public SceneLoadOperation? async;

    /// <summary>Bound to the tutorial's last control.</summary>
    public void LoadMenu() => StartSequence(AsynchronousLoad(LoadingManager.MenuScene));

    public IEnumerator AsynchronousLoad(string scene)
    {
        yield return null;
        async = Engine.Scenes.LoadSceneAsync(scene);
        async.AllowSceneActivation = false;
        yield return new WaitSeconds(1f);
        while (!async.IsDone)
        {
            if (async.Progress >= 0.9f && !async.AllowSceneActivation)
            {
                async.AllowSceneActivation = true;
            }
            yield return null;
        }
    }
}
