namespace Skirmish.Platform.Core;

// Lookups by name, tag and component type over live, active objects.
public sealed partial class Engine
{
    /// <summary>The first live, active object with the name, in creation order, or null.</summary>
    public GameObject? Find(string name)
    {
        foreach (var o in _objects)
        {
            if (!o.IsDestroyed && o.ActiveInHierarchy && o.Name == name)
            {
                return o;
            }
        }
        return null;
    }

    /// <summary>The first live, active object with the tag, in creation order, or null.</summary>
    public GameObject? FindWithTag(string tag)
    {
        foreach (var o in _objects)
        {
            if (!o.IsDestroyed && o.ActiveInHierarchy && o.Tag == tag)
            {
                return o;
            }
        }
        return null;
    }

    /// <summary>Every live, active object with the tag, in creation order (a new list).</summary>
    public List<GameObject> FindGameObjectsWithTag(string tag)
    {
        var list = new List<GameObject>();
        foreach (var o in _objects)
        {
            if (!o.IsDestroyed && o.ActiveInHierarchy && o.Tag == tag)
            {
                list.Add(o);
            }
        }
        return list;
    }

    /// <summary>The first live component of the type on an active object, or null.</summary>
    public T? FindObjectOfType<T>() where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed && c.GameObject.ActiveInHierarchy)
            {
                return t;
            }
        }
        return null;
    }

    /// <summary>Every live component of the type on an active object, in creation order (a new list).</summary>
    public List<T> FindObjectsOfType<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed && c.GameObject.ActiveInHierarchy)
            {
                list.Add(t);
            }
        }
        return list;
    }

    /// <summary>As <see cref="FindObjectsOfType{T}()"/>, into <paramref name="results"/> (cleared first), for callers that look often and keep their list.</summary>
    public List<T> FindObjectsOfType<T>(List<T> results) where T : class
    {
        results.Clear();
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed && c.GameObject.ActiveInHierarchy)
            {
                results.Add(t);
            }
        }
        return results;
    }
}
