using System.Text.Json;
using System.Text.Json.Serialization;
using Skirmish.Configuration;

namespace Skirmish.Game.Profile;

/// <summary>Reads the profile's tuning files from the content folder next to the binaries.</summary>
public static class ContentFile
{
    private static readonly JsonSerializerOptions Options = new()
    {
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        Converters = { new JsonStringEnumConverter(allowIntegerValues: false) },
    };

    /// <summary>The content folder: content/ beside the binaries.</summary>
    public static string Folder => ContentFolder.Root;

    /// <summary>Reads and deserialises one file of the content folder; throws when it is missing or malformed.</summary>
    public static T Load<T>(string fileName) where T : class
        => Parse<T>(File.ReadAllText(Path.Combine(Folder, fileName)), fileName);

    /// <summary>Deserialises JSON text of a content file.</summary>
    public static T Parse<T>(string json, string what = "content") where T : class
        => JsonSerializer.Deserialize<T>(json, Options) ?? throw new InvalidDataException(what + " is empty");
}
