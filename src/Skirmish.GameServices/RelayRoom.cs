namespace Skirmish.GameServices;

/// <summary>A connected room on a relay: its members by participant index, and how many are still in it.</summary>
internal sealed class RelayRoom(long id, int seats)
{
    public long Id { get; } = id;

    public RelayMember?[] Members { get; } = new RelayMember?[seats];

    public int Present { get; set; }
}
