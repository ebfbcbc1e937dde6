/*
 * Turns each contact callback into a text entry, added in order of arrival, so tests can check
 * counts, order and whole sequences with plain string comparisons. Entries name the other party
 * and not the receiver.
 */
using Skirmish.Platform.Core;
using Skirmish.Platform.Physics;

namespace Skirmish.Platform.Tests.Physics;

/// <summary>Records every contact and trigger callback its object receives, as "Enter:other" etc.</summary>
internal sealed class ContactLog : Component
{
    public List<string> Events { get; } = new();

    public List<Collision> Collisions { get; } = new();

    /// <summary>
    /// Matches the whole entry, so callers pass prefix and name together, as in "TriggerExit:zone".
    /// </summary>
    public int Count(string entry) => Events.Count(e => e == entry);

    protected internal override void OnTriggerEnter(Collider other) => Events.Add("TriggerEnter:" + other.Name);

    protected internal override void OnTriggerStay(Collider other) => Events.Add("TriggerStay:" + other.Name);

    protected internal override void OnTriggerExit(Collider other) => Events.Add("TriggerExit:" + other.Name);

    protected internal override void OnCollisionEnter(Collision collision)
    {
        Events.Add("CollisionEnter:" + collision.GameObject.Name);
        // Stores a new Collision with the three values, so the entry does not hang on the passed
        // object after the callback. Only enters are kept, so indexes here do not match those in
        // Events.
        Collisions.Add(new Collision(collision.Collider, collision.Point, collision.Normal));
    }

    protected internal override void OnCollisionStay(Collision collision) => Events.Add("CollisionStay:" + collision.GameObject.Name);

    protected internal override void OnCollisionExit(Collision collision) => Events.Add("CollisionExit:" + collision.GameObject.Name);
}
