namespace Skirmish.Platform.Physics;

/// <summary>Which callback a contact or trigger pair produces in a step.</summary>
internal enum ContactEventKind
{
    Enter,
    Stay,
    Exit,
}
