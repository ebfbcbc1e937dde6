/*
 * Switches the lobby's canvas over to the results panel when a match ends and fills in the
 * outcome, rewards and score line. The work is split in two: showResults turns the canvases on,
 * plays the sound and records the outcome, and Update then fills the panel in a single pass. The
 * two steps share enableResults, showedResults and isVictory. Another call to showResults clears
 * showedResults, so the panel is filled again with the new outcome.
 */
using System.Globalization;
using Skirmish.Game.Match;
using Skirmish.Game.Profile;
using Skirmish.Platform.Core;
using Skirmish.Platform.UI;

namespace Skirmish.Game.Online;

/// <summary>
/// The results screen: the win or loss text, the hero played and, with a profile, the coins, account experience,
/// hero experience and pass keys the match earned.
/// </summary>
public sealed class LobbyResults : Component, IResultsScreen
{
    public GameObject? timerHeader;
    public GameObject? playerSelect;
    public Text? versusText;
    public GameObject? playerLobby;
    public GameObject? resultsScreen;
    public GameObject? resultsTextWin;
    public GameObject? resultsTextLost;
    /// <summary>
    /// Stays true once showResults has run; together with showedResults it gives three states: idle
    /// (false), waiting to be filled (true, false) and filled (true, true).
    /// </summary>
    public bool enableResults;
    public bool isVictory;
    public bool showedResults;
    public Text? goldReward;
    public Text? xpHeroReward;
    public Text? passReward;
    public Text? xpAccountReward;
    public GameObject? bonusPanel;
    public PlayerSelected? playerSelected;

    /// <summary>The match's own line under the title (scores and tallies), written by the scene.</summary>
    public Text? summaryText;

    public void ShowResults(bool win) => showResults(win);

    public void showResults(bool Victory)
    {
        var hub = GameManager.instance;
        hub?.lobbyCanvas?.SetActive(true);
        hub?.BackgroundCanvas?.SetActive(true);
        if (Victory)
        {
            hub?.winningSoundPlay();
        }
        else
        {
            hub?.losingSoundPlay();
        }
        isVictory = Victory;
        enableResults = true;
        showedResults = false;
    }

    protected override void Update()
    {
        // Passes only in the waiting state, so the lookups and text writes below do not repeat
        // every frame.
        if (!enableResults || showedResults)
        {
            return;
        }
        playerLobby?.SetActive(false);
        timerHeader?.SetActive(false);
        playerSelect?.SetActive(false);
        resultsScreen?.SetActive(true);
        resultsTextWin?.SetActive(isVictory);
        resultsTextLost?.SetActive(!isVictory);
        var manager = MultiplayerManager.instance;
        // Without loaded player data the reward texts keep their previous content and the bonus
        // panel is not switched on here.
        if (ProfileManager.instance is { playerData: not null } profile)
        {
            // The sign is a fixed prefix, so 120 coins read "+120" and none read "+0".
            goldReward?.Value = "+" + profile.earnedCoins.ToString(CultureInfo.InvariantCulture);
            xpAccountReward?.Value = "+" + profile.earnedXPAccount.ToString(CultureInfo.InvariantCulture);
            xpHeroReward?.Value = "+" + profile.earnedXPHero.ToString(CultureInfo.InvariantCulture);
            passReward?.Value = "+" + profile.earnedPassKeys.ToString(CultureInfo.InvariantCulture);
            bonusPanel?.SetActive(true);
        }
        if (playerSelected != null)
        {
            // Falls back to hero index 0 when there is no match manager.
            playerSelected.playerSelected = manager?.selectPlayer ?? 0;
            playerSelected.UpdatePlayer();
        }
        if (manager != null && summaryText != null)
        {
            // Scores and tallies are read in this pass, not when showResults was called.
            summaryText.Value = Summary(manager.blueScore, manager.redScore, manager.kills, manager.deaths, manager.assists, manager.isQuit);
        }
        // Ends the pass; values that change afterwards do not reach the texts until showResults is
        // called again.
        showedResults = true;
    }

    /// <summary>The results' summary line in the current language: the score, the player's counters, and a mark when they left.</summary>
    public static string Summary(int blue, int red, int kills, int deaths, int assists, bool quit) =>
        MatchTexts.Get(MatchTexts.Summary, ("blue", blue), ("red", red), ("kills", kills), ("deaths", deaths), ("assists", assists),
            ("left", quit ? MatchTexts.Get(MatchTexts.LeftMatch) : ""));
}
