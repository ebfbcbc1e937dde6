using System.Numerics;
using Skirmish.Platform.Core;

namespace Skirmish.Game.Match;

/// <summary>
/// The pool used until the engine's pools are wired in: every spawn builds the template anew and every
/// despawn destroys the object at the end of the frame. Behaves like a pool that never keeps anything.
/// </summary>
public sealed class TemplateSpawner(Engine engine) : IMatchPool
{
    public GameObject Spawn(string name, Vector3 position, Quaternion rotation) =>
        engine.Templates.Create(name, position, rotation);

    public void Despawn(GameObject obj) => GameObject.Destroy(obj);
}
