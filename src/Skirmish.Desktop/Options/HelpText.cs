/*
 * Holds the usage screen as one compile-time constant, the options first and the exit codes after
 * them. Nothing here is generated from OptionParser, so option names, ranges and accepted words
 * are kept in step by hand; the 1..12 given for --bot, for instance, repeats the bounds that
 * OptionParser passes to ParseCount.
 */
namespace Skirmish.Desktop.Options;

/// <summary>The text of --help.</summary>
internal static class HelpText
{
    /// <summary>
    /// A raw string literal: the indentation of the closing quotes is stripped from each line, so
    /// no text may start left of them, and the line break just before those quotes is not part of
    /// the value. An option added to the switch in OptionParser.Parse shows up here only when its
    /// line is written too.
    /// </summary>
    public const string Usage = """
        Skirmish, a top-down team arena shooter.

        usage: Skirmish.Desktop [options]

          --scene NAME          start in this scene (default: Loading, which opens the tutorial on a
                                first start and the menu afterwards)
          --headless            no window: run the engine with a fixed 1/60 s frame
          --frames N            stop after N frames
          --fixed-step          the window steps the engine 1/60 s a frame, however long it took (repeatable pictures)
          --screenshot FILE     write a PNG of the last frame (needs a window)
          --check-screenshot    re-read the screenshot, print its number of distinct colours,
                                exit 3 when it is missing or blank
          --data-dir DIR        data folder (preferences, saves, logs, services); also SKIRMISH_DATA_DIR
          --dev                 development mode: local profile at once, no web saving, no embedded services
          --server HOST:PORT    use this game-services server instead of the embedded one
          --set NAME=VALUE      set a setting (repeatable); beats config.json and SKIRMISH_* variables
          --msaa on|off         4x multisampling (default: on, off when the renderer is software)
          --fullscreen          start in full screen (F11 or Alt+Enter toggles)
          --list-settings       the known settings (--set NAME=VALUE, config.json) and the values they take
          --bot N               no window: N headless players sign in, queue for Match.Mode (tdm|crown)
                                and play online matches with a simple brain (1..12); without --server
                                they start the services embedded and print the address for a window
          --matches N           with --bot: stop after each player has played N matches
          --help                this text

        exit codes: 0 done (or stopped by Ctrl+C / a termination request), 1 failed while running,
          2 bad command line, 3 screenshot check failed, 4 bad settings or config.json,
          5 data folder cannot be created or written, 6 no display for the window
        """;
}
