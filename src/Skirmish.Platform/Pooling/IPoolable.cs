namespace Skirmish.Platform.Pooling;

/// <summary>Components that reset themselves when their object leaves or returns to its pool.</summary>
public interface IPoolable
{
    /// <summary>The object was taken from its pool, placed and activated.</summary>
    void OnSpawned();

    /// <summary>The object is about to be deactivated and returned to its pool.</summary>
    void OnDespawned();
}
