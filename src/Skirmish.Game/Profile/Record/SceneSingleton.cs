using Skirmish.Platform.Core;

namespace Skirmish.Game.Profile;

/// <summary>
/// The registration of the profile's singletons in their static field: the first object claims it; a second one,
/// while the first is alive, destroys its own scene object.
/// </summary>
public static class SceneSingleton
{
    /// <summary>Claims <paramref name="instance"/> for <paramref name="candidate"/>; false (its object destroyed) when another one holds it.</summary>
    public static bool Claim<T>(ref T? instance, T candidate) where T : Component
    {
        ArgumentNullException.ThrowIfNull(candidate);
        if (instance != null && instance != candidate && !instance.IsDestroyed)
        {
            GameObject.Destroy(candidate.GameObject);
            return false;
        }
        instance = candidate;
        return true;
    }

    /// <summary>Clears <paramref name="instance"/> when <paramref name="leaving"/> holds it.</summary>
    public static void Release<T>(ref T? instance, T leaving) where T : Component
    {
        if (instance == leaving)
        {
            instance = null;
        }
    }
}
