using System.Numerics;

namespace Skirmish.Platform.Audio;

/// <summary>One instruction to the host's sound output; <see cref="SourceId"/> tells sources apart.</summary>
public readonly record struct AudioCommand(
    AudioCommandKind Kind,
    int SourceId,
    AudioClip? Clip,
    float Volume,
    float Pitch,
    bool Loop,
    bool OneShot,
    Vector3 Position);
