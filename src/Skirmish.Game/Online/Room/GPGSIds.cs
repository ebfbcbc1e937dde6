using Skirmish.Configuration;

namespace Skirmish.Game.Online;

/// <summary>
/// The game-services identifiers: eight achievements and the leaderboard. The values are settings
/// (GameServices.Achievement.ImReady ... GameServices.Leaderboard) shared with the server's configuration;
/// the defaults are the server's defaults.
/// </summary>
public static class GPGSIds
{
    public static string achievement_im_ready { get; private set; } = "CgkIsKirmishEAIQAQ";

    public static string achievement_power_up { get; private set; } = "CgkIsKirmishEAIQAg";

    public static string achievement_first_test { get; private set; } = "CgkIsKirmishEAIQAw";

    public static string achievement_i_won { get; private set; } = "CgkIsKirmishEAIQBA";

    public static string achievement_commando { get; private set; } = "CgkIsKirmishEAIQBQ";

    public static string achievement_thanks_buddy { get; private set; } = "CgkIsKirmishEAIQBg";

    public static string achievement_assistant { get; private set; } = "CgkIsKirmishEAIQBw";

    public static string achievement_dead_eye { get; private set; } = "CgkIsKirmishEAIQCA";

    public static string leaderboard_leaderboard { get; private set; } = "CgkIsKirmishEAIQCQ";

    /// <summary>The eight achievements in the game's numbering (0 to 7).</summary>
    public static IReadOnlyList<string> Achievements =>
    [
        achievement_im_ready, achievement_power_up, achievement_first_test, achievement_i_won,
        achievement_commando, achievement_thanks_buddy, achievement_assistant, achievement_dead_eye,
    ];

    /// <summary>Reads the identifiers from the settings, keeping the defaults for those not set.</summary>
    public static void Configure(SettingsSource settings)
    {
        achievement_im_ready = settings.Get("GameServices.Achievement.ImReady", achievement_im_ready);
        achievement_power_up = settings.Get("GameServices.Achievement.PowerUp", achievement_power_up);
        achievement_first_test = settings.Get("GameServices.Achievement.FirstTest", achievement_first_test);
        achievement_i_won = settings.Get("GameServices.Achievement.IWon", achievement_i_won);
        achievement_commando = settings.Get("GameServices.Achievement.Commando", achievement_commando);
        achievement_thanks_buddy = settings.Get("GameServices.Achievement.ThanksBuddy", achievement_thanks_buddy);
        achievement_assistant = settings.Get("GameServices.Achievement.Assistant", achievement_assistant);
        achievement_dead_eye = settings.Get("GameServices.Achievement.DeadEye", achievement_dead_eye);
        leaderboard_leaderboard = settings.Get("GameServices.Leaderboard", leaderboard_leaderboard);
    }
}
