namespace Skirmish.Platform.Core;

/// <summary>Engine-wide machinery (tweens, UI events, pools) stepped once per frame after the sequences.</summary>
public interface IFrameSystem
{
    /// <summary>Called once when added to an engine.</summary>
    void Attach(Engine engine);

    /// <summary>Called once per frame with the scaled and the real frame time.</summary>
    void Tick(float deltaTime, float realDeltaTime);

    /// <summary>Called after a scene's objects were destroyed, to drop what referred to them.</summary>
    void OnSceneUnloaded();
}
