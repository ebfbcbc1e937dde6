using System.Text.Json;
using Skirmish.Configuration;

namespace Skirmish.Game.Scenes;

/// <summary>The sandbox's numbers (content/sandbox.json).</summary>
public sealed record SandboxTuning
{
    public float MoveSpeed { get; init; } = 6f;

    public float ArenaWidth { get; init; } = 24f;

    public float ArenaDepth { get; init; } = 16f;

    public float WallHeight { get; init; } = 1.4f;

    /// <summary>Degrees the camera looks down.</summary>
    public float CameraPitch { get; init; } = 35f;

    public float CameraDistance { get; init; } = 40f;

    /// <summary>Half the height of the view, in world units.</summary>
    public float CameraSize { get; init; } = 8.5f;

    public static string DefaultFile => ContentFolder.File("sandbox.json");

    private static readonly JsonSerializerOptions Json = new() { PropertyNameCaseInsensitive = true };

    /// <summary>Reads the file, or the built-in values when it is missing.</summary>
    public static SandboxTuning Load(string path) =>
        File.Exists(path) ? JsonSerializer.Deserialize<SandboxTuning>(File.ReadAllText(path), Json) ?? new SandboxTuning() : new SandboxTuning();
}
