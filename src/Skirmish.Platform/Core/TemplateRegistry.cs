using System.Numerics;

namespace Skirmish.Platform.Core;

/// <summary>
/// Named object builders. Creating from a template runs its builder, places the result, then lets
/// the new objects wake (creation callbacks run after placement). No reflection-based cloning.
/// </summary>
public sealed class TemplateRegistry
{
    private readonly Engine _engine;
    private readonly Dictionary<string, Func<Engine, GameObject>> _builders = new(StringComparer.Ordinal);

    internal TemplateRegistry(Engine engine) => _engine = engine;

    public void Register(string name, Func<Engine, GameObject> builder) => _builders[name] = builder;

    public bool Has(string name) => _builders.ContainsKey(name);

    public IReadOnlyCollection<string> Names => _builders.Keys;

    /// <summary>Creates an object tree from a template at a world position and rotation, optionally under a parent.</summary>
    public GameObject Create(string name, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        if (!_builders.TryGetValue(name, out var builder))
        {
            throw new KeyNotFoundException($"template '{name}' is not registered");
        }
        using (_engine.BeginBuild())
        {
            var obj = builder(_engine);
            if (parent != null)
            {
                obj.Transform.SetParent(parent, false);
            }
            obj.Transform.Position = position;
            obj.Transform.Rotation = rotation;
            return obj;
        }
    }

    public GameObject Create(string name) => Create(name, Vector3.Zero, Quaternion.Identity);
}
