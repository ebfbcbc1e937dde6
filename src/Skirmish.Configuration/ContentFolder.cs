namespace Skirmish.Configuration;

/// <summary>Where the shipped tuning data and texts live: content/ beside the binaries (every program copies it there).</summary>
public static class ContentFolder
{
    /// <summary>The folder's full path.</summary>
    public static string Root => Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>The full path of one shipped file.</summary>
    public static string File(string fileName) => Path.Combine(Root, fileName);
}
