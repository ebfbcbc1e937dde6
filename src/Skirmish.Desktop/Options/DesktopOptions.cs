namespace Skirmish.Desktop.Options;

/// <summary>What the command line asked for; <see cref="OptionParser"/> builds it and rejects anything it does not know.</summary>
internal sealed record DesktopOptions
{
    /// <summary>
    /// The scene shown when none is named: the loading scene, which starts a fresh installation in the training match
    /// and every later run in the menu.
    /// </summary>
    public const string DefaultScene = Game.Menu.LoadingScene.Name;

    /// <summary>No window: the engine runs with a fixed 1/60 s frame.</summary>
    public bool Headless { get; init; }

    /// <summary>Stop after this many frames; null runs until the window closes (or forever headless).</summary>
    public int? Frames { get; init; }

    /// <summary>Where to write a PNG of the last frame.</summary>
    public string? ScreenshotFile { get; init; }

    /// <summary>Re-read the screenshot, print its number of distinct colours and fail when it is blank.</summary>
    public bool CheckScreenshot { get; init; }

    public string Scene { get; init; } = DefaultScene;

    public string? DataDir { get; init; }

    /// <summary>Development mode: a local profile at once, no web saving, no embedded services.</summary>
    public bool Dev { get; init; }

    /// <summary>Game-services server "host:port"; overrides the setting of the same meaning.</summary>
    public string? Server { get; init; }

    /// <summary>Four-times multisampling; null leaves it to the setting Display.Multisampling (auto: off on a software renderer).</summary>
    public bool? Msaa { get; init; }

    /// <summary>The window steps the engine a fixed 1/60 s a frame, so frame N shows the same moment on any machine.</summary>
    public bool FixedStep { get; init; }

    /// <summary>Starts in full screen.</summary>
    public bool Fullscreen { get; init; }

    /// <summary>"--set name=value" pairs, in the order given (a later pair wins).</summary>
    public IReadOnlyDictionary<string, string> Settings { get; init; } = new Dictionary<string, string>();

    public bool Help { get; init; }

    /// <summary>Print the table of known settings and stop.</summary>
    public bool ListSettings { get; init; }

    /// <summary>Headless players to run instead of the game (no window): each signs in, queues and plays matches.</summary>
    public int? Bots { get; init; }

    /// <summary>Matches each headless player plays before the program ends; null plays until Ctrl+C.</summary>
    public int? Matches { get; init; }
}
