namespace Skirmish.Platform.Core;

/// <summary>The per-frame callbacks a component type really overrides; the engine keeps one list per callback.</summary>
[Flags]
internal enum CallbackKinds
{
    None = 0,
    Update = 1,
    LateUpdate = 2,
    FixedUpdate = 4,

    /// <summary>Any of the contact and trigger callbacks (enter, stay, exit); the physics skips components without them.</summary>
    Contacts = 8,
}
