using Skirmish.Platform.Core;
using Skirmish.Platform.Input;

namespace Skirmish.Game.Replay;

/// <summary>Escape leaves the replay scene for the scene it returns to.</summary>
public sealed class ReplayExit : Component
{
    protected override void Update()
    {
        if (Engine.Input.GetKeyDown(Key.Escape))
        {
            Engine.Scenes.LoadScene(ReplayScene.ExitScene(Engine));
        }
    }
}
