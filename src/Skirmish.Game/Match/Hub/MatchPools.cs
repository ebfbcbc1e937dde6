using Skirmish.Platform.Core;

namespace Skirmish.Game.Match;

/// <summary>The engine's match pool, an engine-level service so every engine (and every test) has its own.</summary>
public sealed class MatchPools : IFrameSystem
{
    private Engine? _engine;
    private IMatchPool? _pool;

    /// <summary>The pool in use; created on first use over the engine's templates.</summary>
    public IMatchPool Pool
    {
        get => _pool ??= new EnginePool(_engine ?? Engine.Current);
        set => _pool = value;
    }

    /// <summary>The pool of the current engine.</summary>
    public static IMatchPool Current => Engine.Current.Service<MatchPools>().Pool;

    public void Attach(Engine engine) => _engine = engine;

    public void Tick(float deltaTime, float realDeltaTime)
    {
    }

    public void OnSceneUnloaded()
    {
    }
}
