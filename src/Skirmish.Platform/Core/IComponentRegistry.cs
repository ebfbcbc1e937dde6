namespace Skirmish.Platform.Core;

/// <summary>A list the engine keeps of the enabled components of one type on active objects.</summary>
internal interface IComponentRegistry
{
    bool Accepts(Type componentType);

    void Add(Component c);

    void Remove(Component c);
}
