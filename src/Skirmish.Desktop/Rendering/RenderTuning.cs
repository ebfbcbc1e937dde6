using System.Numerics;
using System.Text.Json;
using Skirmish.Configuration;
using Skirmish.Platform;

namespace Skirmish.Desktop.Rendering;

/// <summary>
/// The look of the 3D pass and the UI reference size, read from content/render.json. Colours are linear 0..1;
/// the light direction is the way the light travels.
/// </summary>
internal sealed record RenderTuning
{
    public Vector3 LightDirection { get; init; } = new(0.45f, -1f, 0.6f);

    public Vector3 LightColor { get; init; } = new(0.78f, 0.76f, 0.7f);

    public Vector3 SkyAmbient { get; init; } = new(0.48f, 0.52f, 0.6f);

    public Vector3 GroundAmbient { get; init; } = new(0.26f, 0.24f, 0.24f);

    public float Specular { get; init; } = 0.25f;

    /// <summary>Darkness of a blob shadow right under its object.</summary>
    public float ShadowAlpha { get; init; } = 0.42f;

    /// <summary>Height of the floor the shadows lie on (just above it, so they never flicker into it).</summary>
    public float ShadowFloorHeight { get; init; } = 0.02f;

    /// <summary>Shadow diameter as a multiple of the object's footprint.</summary>
    public float ShadowSpread { get; init; } = 1.35f;

    /// <summary>Height above the floor at which a shadow has faded out.</summary>
    public float ShadowFadeHeight { get; init; } = 6f;

    public float UiReferenceWidth { get; init; } = 1280f;

    public float UiReferenceHeight { get; init; } = 720f;

    /// <summary>The shipped file next to the binaries.</summary>
    public static string DefaultFile => ContentFolder.File("render.json");

    /// <summary>Reads the file; a missing or broken file logs a line and keeps the built-in values.</summary>
    public static RenderTuning Load(string path)
    {
        var tuning = new RenderTuning();
        if (!File.Exists(path))
        {
            Log.Line($"render tuning {path} not found; using built-in values");
            return tuning;
        }
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            var root = doc.RootElement;
            return tuning with
            {
                LightDirection = Vec(root, "lightDirection", tuning.LightDirection),
                LightColor = Vec(root, "lightColor", tuning.LightColor),
                SkyAmbient = Vec(root, "skyAmbient", tuning.SkyAmbient),
                GroundAmbient = Vec(root, "groundAmbient", tuning.GroundAmbient),
                Specular = Num(root, "specular", tuning.Specular),
                ShadowAlpha = Num(root, "shadowAlpha", tuning.ShadowAlpha),
                ShadowFloorHeight = Num(root, "shadowFloorHeight", tuning.ShadowFloorHeight),
                ShadowSpread = Num(root, "shadowSpread", tuning.ShadowSpread),
                ShadowFadeHeight = Num(root, "shadowFadeHeight", tuning.ShadowFadeHeight),
                UiReferenceWidth = Num(root, "uiReferenceWidth", tuning.UiReferenceWidth),
                UiReferenceHeight = Num(root, "uiReferenceHeight", tuning.UiReferenceHeight),
            };
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException)
        {
            Log.Line($"render tuning {path} is not valid ({e.Message}); using built-in values");
            return tuning;
        }
    }

    private static float Num(JsonElement root, string name, float fallback) =>
        root.TryGetProperty(name, out var v) ? v.GetSingle() : fallback;

    private static Vector3 Vec(JsonElement root, string name, Vector3 fallback)
    {
        if (!root.TryGetProperty(name, out var v))
        {
            return fallback;
        }
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != 3)
        {
            throw new FormatException($"{name} must be an array of three numbers");
        }
        return new Vector3(v[0].GetSingle(), v[1].GetSingle(), v[2].GetSingle());
    }
}
