/*
 * Turns the grass JSON into a record and rejects unusable values before GrassTufts.Build scatters
 * tufts from it. Load only finds and reads the file; Parse does the checking, so text from any
 * source meets the same rules.
 */
using System.Text.Json;
using Skirmish.Configuration;

namespace Skirmish.Game.Presentation;

/// <summary>The arena's grass (content/grass.json): patches of tufts, their size and colours, and the seed that scatters them.</summary>
public sealed record GrassConfig(int Seed, float TuftSize, float BladeHeight, float[] Color, float[] TipColor, IReadOnlyList<GrassPatch> Patches)
{
    public const string FileName = "grass.json";

    private static readonly JsonSerializerOptions Options = new() { PropertyNameCaseInsensitive = true };

    public static GrassConfig Load(string? contentFolder = null) => Parse(File.ReadAllText(Path.Combine(contentFolder ?? ContentFolder.Root, FileName)));

    public static GrassConfig Parse(string json)
    {
        // Deserialize gives null only for the JSON literal null; blank text throws JsonException
        // instead.
        var config = JsonSerializer.Deserialize<GrassConfig>(json, Options) ?? throw new InvalidDataException("grass.json is empty");
        // Properties absent from the JSON arrive as null; GrassTufts indexes colours 0 to 2.
        if (config.Patches == null || config.Color is not { Length: >= 3 } || config.TipColor is not { Length: >= 3 })
        {
            throw new InvalidDataException("grass.json needs patches, a colour and a tip colour (three numbers each)");
        }
        // An omitted size arrives as 0 and fails here.
        if (config.TuftSize <= 0f || config.BladeHeight <= 0f || config.Patches.Any(p => p.Radius < 0f || p.Tufts < 0))
        {
            throw new InvalidDataException("grass.json needs positive sizes, and patches with a radius and a tuft count of 0 or more");
        }
        return config;
    }
}
