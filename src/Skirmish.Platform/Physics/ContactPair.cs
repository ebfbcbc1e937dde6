namespace Skirmish.Platform.Physics;

/// <summary>Two colliders that touch (or overlap, for triggers), kept from step to step to tell enter, stay and exit apart.</summary>
internal sealed class ContactPair
{
    public Collider A = null!;
    public Collider B = null!;
    public bool Trigger;
    public int SeenStep;
    public Collision? ForA;
    public Collision? ForB;
}
