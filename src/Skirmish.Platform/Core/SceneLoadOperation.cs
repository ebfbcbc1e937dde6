using Skirmish.Platform.Sequences;

namespace Skirmish.Platform.Core;

/// <summary>A background scene load; a sequence can yield it to wait until the switch has happened.</summary>
public sealed class SceneLoadOperation : IWait
{
    private const float StepPerFrame = 0.3f;

    internal SceneLoadOperation(string sceneName) => SceneName = sceneName;

    public string SceneName { get; }

    /// <summary>0..0.9 while loading, held at 0.9 until activation is allowed, 1 when done.</summary>
    public float Progress { get; private set; }

    /// <summary>False holds the switch back at progress 0.9.</summary>
    public bool AllowSceneActivation { get; set; } = true;

    public bool IsDone { get; private set; }

    public bool Failed { get; private set; }

    internal bool ReadyToSwitch => AllowSceneActivation && Progress >= 0.9f && !IsDone;

    internal void Advance() => Progress = Math.Min(0.9f, Progress + StepPerFrame);

    internal void Complete()
    {
        Progress = 1f;
        IsDone = true;
    }

    internal void Fail()
    {
        Failed = true;
        IsDone = true;
    }

    bool IWait.KeepWaiting(Engine engine) => !IsDone;
}
