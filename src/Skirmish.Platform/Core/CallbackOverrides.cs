/*
 * Reflects over a component type to learn which engine callbacks it overrides, returned as flags.
 * Of runs Find on a type's first request and answers from the cache after that. The engine lists
 * components by these flags, so an override missed here would not run each frame.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Skirmish.Platform.Core;

/// <summary>Which per-frame callbacks a component type overrides, and whether it has contact callbacks, found once per type by reflection.</summary>
internal static class CallbackOverrides
{
    private static readonly ConcurrentDictionary<Type, CallbackKinds> Known = new();

    private static readonly string[] ContactCallbacks =
    {
        nameof(Component.OnCollisionEnter), nameof(Component.OnCollisionStay), nameof(Component.OnCollisionExit),
        nameof(Component.OnTriggerEnter), nameof(Component.OnTriggerStay), nameof(Component.OnTriggerExit),
    };

    public static CallbackKinds Of(Type type) => Known.GetOrAdd(type, Find);

    private static CallbackKinds Find(Type type)
    {
        var kinds = CallbackKinds.None;
        if (Overrides(type, nameof(Component.Update)))
        {
            kinds |= CallbackKinds.Update;
        }
        if (Overrides(type, nameof(Component.LateUpdate)))
        {
            kinds |= CallbackKinds.LateUpdate;
        }
        if (Overrides(type, nameof(Component.FixedUpdate)))
        {
            kinds |= CallbackKinds.FixedUpdate;
        }
        // The six contact callbacks share one flag, so the first override found settles it.
        foreach (var name in ContactCallbacks)
        {
            if (Overrides(type, name, parameters: 1))
            {
                kinds |= CallbackKinds.Contacts;
                break;
            }
        }
        return kinds;
    }


    /// <summary>True when a class between <paramref name="type"/> and <see cref="Component"/> overrides the base method.</summary>
    private static bool Overrides(Type type, string name, int parameters = 0)
    {
        const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        // DeclaredOnly shows one class at a time, so the climb is what finds an override inherited
        // from an intermediate class.
        for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(Declared))
            {
                // GetBaseDefinition traces an override to its first declaration, so a "new
                // virtual" Update that hides the base one is rejected; an overload such as
                // Update(int) fails the parameter count.
                if (m.Name == name && m.IsVirtual && m.GetParameters().Length == parameters &&
                    m.GetBaseDefinition().DeclaringType == typeof(Component))
                {
                    return true;
                }
            }
        }
        return false;
    }
}
