using System.Numerics;
using Skirmish.Game.Match;
using Skirmish.Platform.Core;

namespace Skirmish.Game.Tutorial;

/// <summary>
/// A bobbing arrow in the world over what the current lesson is about: it follows <see cref="follow"/> at
/// <see cref="height"/> and shows only while that object is shown (and, when given, while <see cref="shownWith"/>
/// is), while the hero it points at lives and while the treasure it points at is closed.
/// </summary>
public sealed class ObjectiveArrow : Component
{
    public const float BobHeight = 0.35f;

    public Transform? follow;
    public float height = 4f;
    public GameObject? shownWith;
    public Player? target;
    public Treasure? treasure;

    /// <summary>The drawn arrow (a child, so this component keeps running while it is hidden).</summary>
    public GameObject? arrow;

    /// <summary>Whether the arrow should show now.</summary>
    public bool Wanted =>
        follow is { } f && !f.GameObject.IsDestroyed && f.GameObject.ActiveInHierarchy
        && (shownWith == null || shownWith.ActiveInHierarchy)
        && (target == null || target.isAlive())
        && (treasure == null || !treasure.isOpen);

    protected override void LateUpdate()
    {
        var show = Wanted;
        if (arrow != null && arrow.ActiveSelf != show)
        {
            arrow.SetActive(show);
        }
        if (show)
        {
            Transform.Position = follow!.Position + new Vector3(0f, height + MathF.Sin(Time.GameTime * 4f) * BobHeight, 0f);
        }
    }
}
