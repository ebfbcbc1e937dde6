using Skirmish.Configuration;
using Skirmish.Platform.Configuration;
using Skirmish.Platform.Core;

namespace Skirmish.Game.Scenes;

/// <summary>
/// What the program was started with, for the game's objects to read: the data folder (after --data-dir) and the
/// settings (shipped defaults, config file, environment, --set, --server, --dev, and the addresses of the embedded
/// services). The host fills it before the first scene loads; reach it with <c>engine.Service&lt;LaunchContext&gt;()</c>.
/// Tests fill their own or leave it empty (both null: read the defaults).
/// </summary>
public sealed class LaunchContext : IFrameSystem
{
    public DataFolder? Folder { get; set; }

    public ClientSettings? Settings { get; set; }

    /// <summary>Whether match scenes record their replay (headless players, which nobody watches, turn it off).</summary>
    public bool RecordReplays { get; set; } = true;

    public void Attach(Engine engine)
    {
        _ = engine;
    }

    public void Tick(float deltaTime, float realDeltaTime)
    {
    }

    public void OnSceneUnloaded()
    {
    }
}
