using Skirmish.Platform.Core;

namespace Skirmish.Platform.Rendering;

/// <summary>The enabled cameras of an engine, kept as they enable and disable, so finding the main one costs nothing.</summary>
public sealed class CameraRegistry : IFrameSystem
{
    private readonly List<Camera> _cameras = new();

    /// <summary>Enabled cameras on active objects, in the order they were enabled.</summary>
    public IReadOnlyList<Camera> Cameras => _cameras;

    public void Attach(Engine engine)
    {
        _ = engine;
    }

    public void Tick(float deltaTime, float realDeltaTime)
    {
    }

    public void OnSceneUnloaded() => _cameras.RemoveAll(static c => c.IsDestroyed);

    internal void Add(Camera camera)
    {
        if (!_cameras.Contains(camera))
        {
            _cameras.Add(camera);
        }
    }

    internal void Remove(Camera camera) => _cameras.Remove(camera);

    /// <summary>The first enabled camera tagged "MainCamera", else the first enabled camera, else null.</summary>
    public Camera? Main
    {
        get
        {
            Camera? first = null;
            foreach (var c in _cameras)
            {
                if (!c.IsActiveAndEnabled)
                {
                    continue;
                }
                if (c.CompareTag("MainCamera"))
                {
                    return c;
                }
                first ??= c;
            }
            return first;
        }
    }
}
