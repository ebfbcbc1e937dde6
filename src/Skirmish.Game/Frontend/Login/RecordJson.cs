using Skirmish.Platform.Http;

namespace Skirmish.Game.Frontend;

/// <summary>The reply check and store of the login (<c>recordJson</c>).</summary>
public static class RecordJson
{
    /// <summary>Replies of this many characters (UTF-16 code units) or fewer are never stored.</summary>
    public const int MaxRefusedLength = 200;

    /// <summary>
    /// Stores a login reply: a text of 200 characters or fewer is refused and <paramref name="myPlayer"/> keeps its
    /// value; otherwise the text is read into a new <see cref="MyPlayer"/> that replaces it. True when the stored
    /// record's <c>version</c> is above 0. A longer text that is not a JSON object is refused like a short one.
    /// </summary>
    public static bool recordJson(string? wwwtext, ref MyPlayer myPlayer)
    {
        if (wwwtext == null || wwwtext.Length <= MaxRefusedLength)
        {
            return false;
        }
        var parsed = JsonRecordReader.Read<MyPlayer>(wwwtext);
        if (parsed == null)
        {
            return false;
        }
        myPlayer = parsed;
        return parsed.version > 0;
    }
}
