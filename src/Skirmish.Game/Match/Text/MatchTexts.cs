using Skirmish.Platform.Localization;

namespace Skirmish.Game.Match;

/// <summary>
/// The keys of the texts the matches show (the offline HUD, the pause overlay, the online lobby, prompts, end panel
/// and results), looked up in the current language's text table when a screen is built or a line is written.
/// Every key is a constant here, so the tables can be checked against the whole set.
/// </summary>
public static class MatchTexts
{
    public const string Go = "MATCH_GO";
    public const string Paused = "MATCH_PAUSED";
    public const string Resume = "MATCH_RESUME";
    public const string On = "MATCH_ON";
    public const string Off = "MATCH_OFF";
    public const string CameraShake = "MATCH_SETTING_CAMERA_SHAKE";
    public const string CameraSmoothing = "MATCH_SETTING_CAMERA_SMOOTHING";
    public const string FastAim = "MATCH_SETTING_FAST_AIM";
    public const string Sound = "MATCH_SETTING_SOUND";
    public const string Music = "MATCH_SETTING_MUSIC";
    public const string DamageNumbers = "MATCH_SETTING_DAMAGE_NUMBERS";
    public const string CrownCapture = "MATCH_MODE_CROWN";
    public const string TeamDeathmatch = "MATCH_MODE_TDM";
    public const string YourTeam = "MATCH_YOUR_TEAM";
    public const string Opponents = "MATCH_OPPONENTS";
    public const string TakeCrown = "MATCH_CROWN_TAKE";
    public const string HoldCrown = "MATCH_CROWN_HOLD";
    public const string RecoverCrown = "MATCH_CROWN_RECOVER";
    public const string Victory = "MATCH_VICTORY";
    public const string Defeat = "MATCH_DEFEAT";
    public const string Coins = "MATCH_REWARD_COINS";
    public const string Experience = "MATCH_REWARD_EXPERIENCE";
    public const string HeroPoints = "MATCH_REWARD_HERO_POINTS";
    public const string PassKeys = "MATCH_REWARD_PASS_KEYS";
    public const string PlayAgain = "MATCH_PLAY_AGAIN";
    public const string Summary = "MATCH_SUMMARY";
    public const string LeftMatch = "MATCH_LEFT_MATCH";
    public const string NeedsFullMode = "MATCH_STATUS_FULL_MODE";
    public const string PlayersFound = "MATCH_STATUS_PLAYERS_FOUND";
    public const string SignedInAs = "MATCH_STATUS_SIGNED_IN";
    public const string SigningIn = "MATCH_STATUS_SIGNING_IN";
    public const string EveryoneLeft = "MATCH_STATUS_EVERYONE_LEFT";
    public const string WaitingHeroes = "MATCH_STATUS_WAITING_HEROES";
    public const string TeamsSet = "MATCH_STATUS_TEAMS_SET";
    public const string Searching = "MATCH_STATUS_SEARCHING";
    public const string RoomSetUp = "MATCH_STATUS_ROOM_SET_UP";
    public const string NoRoom = "MATCH_STATUS_NO_ROOM";
    public const string SignInFailed = "MATCH_STATUS_SIGN_IN_FAILED";
    public const string SignedInSearching = "MATCH_STATUS_SIGNED_IN_SEARCHING";
    public const string NoConnection = "MATCH_STATUS_NO_CONNECTION";
    public const string LobbyDetail = "MATCH_LOBBY_DETAIL";
    public const string BackToMenu = "MENU_BACK";
    public const string Cancel = "MENU_CANCEL";
    public const string SettingState = "MATCH_SETTING_STATE";
    public const string WatchReplay = "MATCH_WATCH_REPLAY";
    public const string ReplayTitle = "MATCH_REPLAY_TITLE";
    public const string ReplayBack = "MATCH_REPLAY_BACK";
    public const string ReplayRecordings = "MATCH_REPLAY_RECORDINGS";
    public const string ReplayNone = "MATCH_REPLAY_NONE";
    public const string ReplayClose = "MATCH_REPLAY_CLOSE";
    public const string ReplaySceneTrainning = "MATCH_REPLAY_SCENE_TRAINNING";
    public const string ReplaySceneDebug = "MATCH_REPLAY_SCENE_DEBUG";
    public const string ReplaySceneCaptureCrown = "MATCH_REPLAY_SCENE_CAPTURECROWN";
    public const string ReplaySceneOther = "MATCH_REPLAY_SCENE_OTHER";

    /// <summary>What a recorded match was, as the player calls it ("Training"), from the scene it was recorded in.</summary>
    public static string SceneTitle(string? scene) => Get(scene switch
    {
        "Trainning" => ReplaySceneTrainning,
        "Debug" => ReplaySceneDebug,
        "CaptureCrown" => ReplaySceneCaptureCrown,
        _ => ReplaySceneOther,
    });

    /// <summary>The text of a key in the current language, with its named parameters filled.</summary>
    public static string Get(string key, params (string Name, object? Value)[] parameters) => Localization.Current.Get(key, parameters);
}
