using Skirmish.Game.Online;
using Skirmish.Platform;
using Skirmish.Platform.Scenes;

namespace Skirmish.Game.Menu;

// Matchmaking, the bot-match fallback, the lobby listener's slots and the scene changes into matches.
public sealed partial class MultiplayerMenu
{
    public const string MatchScene = "CaptureCrown";
    public const string BotMatchScene = "Debug";
    public const string TrainingScene = "Trainning";
    public const string MenuSceneName = "Menu";
    public const float FadeSpeed = 0.2f;

    /// <summary>Starts a search: 0 team deathmatch, 1 crown capture; the type folds in the account's region.</summary>
    public void startMP(int type)
    {
        timeOnSearch = 0f;
        selectedGame = type;
        showLobbyDialog = true;
        matchmakingProgress = 0f;
        Show(loadingImg, true);
        Show(cancelMatch, true);
        Controller.onMenu = true;
        id = MatchmakingManager.MatchmakingType(type, (profile ?? Profile.ProfileManager.instance)?.myPlayer.server);
        Log.Line($"matchmaking: mode {type}, type {id}");
        Controller.SignInAndStartMPGame(id);
    }

    public void cancelMP()
    {
        showLobbyDialog = false;
        Show(loadingImg, false);
        if (FullMode)
        {
            Controller.cancelSearch();
        }
    }

    /// <summary>Nobody found: shows the training notice and loads the bot match.</summary>
    public void startTrainning()
    {
        Show(panelTrainning, true);
        loadDebugMode();
    }

    public void loadDebugMode() => _ = FadeTo(BotMatchScene);

    public void LoadTraining() => _ = FadeTo(TrainingScene);

    public void SetLoginStatusMessage(string message) => SetText(loginText, message);

    public void SetLobbyStatusMessage(string message) => SetText(matchmakingText, message);

    public void SetMatchMakingStatus(float progress) => matchmakingProgress = progress;

    public void HideLobby() => Show(loadingImg, false);

    public void FailConnecting()
    {
    }

    public void Invite()
    {
        if (FullMode)
        {
            Controller.CreateWithInvitationScreen();
            Show(InboxSearch, true);
        }
        else
        {
            Log.Line("Invite example");
        }
    }

    public void ShowInvites() => Show(Inbox, true);

    public void LoadGameCapture() => HandOverToMatch();

    public void LoadGameTDM() => HandOverToMatch();

    /// <summary>
    /// The room is ready: hides the cancel button and fades to the match scene, which both modes share. The room
    /// controller stops treating the menu as the scene on show, so the match scene takes the connected room over
    /// instead of queueing again; the scene plays the mode of the search.
    /// </summary>
    private void HandOverToMatch()
    {
        Show(cancelMatch, false);
        showLobbyDialog = false;
        Scenes.CaptureCrownScene.PlayNext(Engine, selectedGame == 0 ? MultiplayerManager.GameSettings.TeamDeathmatch : MultiplayerManager.GameSettings.Objective);
        if (FadeTo(MatchScene))
        {
            Controller.onMenu = false;
        }
    }

    public void LoadGameAI()
    {
    }

    public void LoadMenu() => _ = FadeTo(MenuSceneName);

    public int Match() => selectedGame;

    /// <summary>Fades to a scene in <see cref="loadToColor"/>; a scene this build does not have is logged and the menu stays.</summary>
    private bool FadeTo(string scene)
    {
        if (!Engine.Scenes.IsRegistered(scene))
        {
            Log.Line($"menu: scene '{scene}' is not in this build");
            Show(panelTrainning, false);
            return false;
        }
        return Engine.Service<SceneFader>().FadeToScene(scene, loadToColor, FadeSpeed);
    }
}
