/*
 * Supplies the tutorial's positions, sizes and typing values from JSON, falling back to the
 * defaults below when the file is missing. A key left out of the JSON also keeps its default, so a
 * partial file works.
 */
using System.Text.Json;
using Skirmish.Configuration;
using Skirmish.Game.Match;

namespace Skirmish.Game.Tutorial;

/// <summary>The tutorial's layout and typing speed (content/tutorial.json), on the shared arena's floor.</summary>
public sealed class TutorialConfig
{
    public const string FileName = "tutorial.json";

    /// <summary>
    /// The enum converter lets a guard's hero be written by name.
    /// </summary>
    private static readonly JsonSerializerOptions Options = new() { PropertyNameCaseInsensitive = true, Converters = { new System.Text.Json.Serialization.JsonStringEnumConverter() } };

    public float SecondsBetweenCharacters { get; init; } = 0.035f;
    public float CharacterRateMultiplier { get; init; } = 0.25f;
    public int CharactersPerRow { get; init; } = 56;
    public ArenaPoint HeroStart { get; init; } = new(0f, -19.5f);
    public ArenaPoint FirstCheckPoint { get; init; } = new(0f, -7.5f);
    /// <summary>
    /// Side of the square trigger at the first checkpoint; the path marker uses 0.8 of it, 2.8 by
    /// default.
    /// </summary>
    public float CheckPointSize { get; init; } = 3.5f;
    public ArenaPoint StillTarget { get; init; } = new(0f, -2f);
    public ArenaPoint WalkingTargetFrom { get; init; } = new(-7f, -4f);
    public ArenaPoint WalkingTargetTo { get; init; } = new(7f, -4f);
    public ArenaPoint PathMarker { get; init; } = new(-3f, -10f);
    public ArenaPoint Treasure { get; init; } = new(-6f, -7f);
    public ArenaPoint LastTargetFrom { get; init; } = new(-5f, 6f);
    public ArenaPoint LastTargetTo { get; init; } = new(5f, 6f);
    /// <summary>
    /// Empty by default, so without entries the last fight has only its walking target.
    /// </summary>
    public List<TutorialGuard> Guards { get; init; } = new();
    public ArenaPoint GhostArea { get; init; } = new(20f, -18f);
    /// <summary>
    /// The trigger here is 18 by 6, spanning x -1 to 17 and z -23.5 to -17.5, so it contains the
    /// default hero start.
    /// </summary>
    public ArenaPoint Quartermaster { get; init; } = new(8f, -20.5f);

    public static TutorialConfig Load(string? contentFolder = null)
    {
        var path = Path.Combine(contentFolder ?? ContentFolder.Root, FileName);
        return File.Exists(path) ? Parse(File.ReadAllText(path)) : new TutorialConfig();
    }

    /// <summary>
    /// The JSON literal null reaches the exception here; blank or malformed text already throws
    /// JsonException inside Deserialize.
    /// </summary>
    public static TutorialConfig Parse(string json) =>
        JsonSerializer.Deserialize<TutorialConfig>(json, Options) ?? throw new InvalidDataException(FileName + " is empty");
}
