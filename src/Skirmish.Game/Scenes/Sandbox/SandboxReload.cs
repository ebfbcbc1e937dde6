using Skirmish.Platform.Core;
using Skirmish.Platform.Input;
using Skirmish.Platform.Rendering;
using Skirmish.Platform.Scenes;

namespace Skirmish.Game.Scenes;

/// <summary>R reloads the sandbox through a scene fade (dark out, switch at full cover, back in).</summary>
public sealed class SandboxReload : Component
{
    public float FadeSpeed { get; set; } = 2.5f;

    protected override void Update()
    {
        if (Engine.Input.GetKeyDown(Key.R))
        {
            Engine.Service<SceneFader>().FadeToScene(SandboxScene.Name, new Rgba(0.05f, 0.05f, 0.08f), FadeSpeed);
        }
    }
}
