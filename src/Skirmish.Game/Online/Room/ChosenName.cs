using Skirmish.Configuration;
using Skirmish.Platform;

namespace Skirmish.Game.Online;

/// <summary>
/// The display name the player chose in the game, kept in the data folder ("display-name.txt") so every later
/// sign-in asks the game services for it; it wins over the GameServices.DisplayName setting, which only names a
/// player who never chose.
/// </summary>
public static class ChosenName
{
    public const string FileName = "display-name.txt";

    /// <summary>Where the name is kept (set when the game services are configured; null: nowhere).</summary>
    public static string? FilePath { get; set; }

    public static string PathIn(DataFolder data) => Path.Combine(data.Root, FileName);

    /// <summary>The chosen name, or null when none was chosen or the file cannot be read.</summary>
    public static string? Read()
    {
        if (FilePath == null || !File.Exists(FilePath))
        {
            return null;
        }
        try
        {
            var name = File.ReadAllText(FilePath).Trim();
            return name.Length == 0 ? null : name;
        }
        catch (IOException e)
        {
            Log.Line($"chosen name: {FilePath} cannot be read ({e.Message})");
            return null;
        }
        catch (UnauthorizedAccessException e)
        {
            Log.Line($"chosen name: {FilePath} cannot be read ({e.Message})");
            return null;
        }
    }

    /// <summary>Keeps the name for the next runs; false (and a log line) when it cannot be written.</summary>
    public static bool Remember(string name)
    {
        if (FilePath == null)
        {
            return false;
        }
        try
        {
            File.WriteAllText(FilePath, name);
            return true;
        }
        catch (IOException e)
        {
            Log.Line($"chosen name: {FilePath} cannot be written ({e.Message})");
            return false;
        }
        catch (UnauthorizedAccessException e)
        {
            Log.Line($"chosen name: {FilePath} cannot be written ({e.Message})");
            return false;
        }
    }
}
