using Skirmish.Platform;
using Skirmish.Platform.Core;

namespace Skirmish.Game.Presentation;

/// <summary>
/// Moves its object under <see cref="RuntimeParent"/> when created. Without one it is a set-up fault: the
/// <see cref="FieldReferenceException"/> is logged and the object stays where it is, rather than stopping the frame.
/// </summary>
public sealed class ChangeParent : Component
{
    public Transform? RuntimeParent;

    protected override void Awake()
    {
        try
        {
            Apply();
        }
        catch (FieldReferenceException e)
        {
            Log.Line(e.Message);
        }
    }

    /// <summary>Re-parents the object; throws <see cref="FieldReferenceException"/> (field "ToClone") when no parent is set.</summary>
    public void Apply()
    {
        if (RuntimeParent == null)
        {
            throw new FieldReferenceException(Name, "ToClone");
        }
        Transform.SetParent(RuntimeParent);
    }
}
