/*
 * Answers the menu's buttons and its pending invitation by passing the work to the room
 * controller, the profile or the link opener, and by setting flags that the per-frame update
 * reads. HandleInvitation runs on each connected frame and shares inv and processed with OnAccept
 * and OnDecline. The missions, settings, links and gem purchases take the profile from the menu's
 * own field first and from ProfileManager.instance second; with neither, they change nothing or
 * work with an empty string.
 */
using Skirmish.Game.Online;
using Skirmish.Game.Profile;
using Skirmish.Platform;
using Skirmish.Platform.Core;
using Skirmish.Platform.Preferences;

namespace Skirmish.Game.Menu;

// Invitations, missions, pages, tool tips, the settings forwarders, the web links and the gem packs.
public sealed partial class MultiplayerMenu
{
    public const string WebSiteSetting = "Menu.WebSite";
    public const string StorePageSetting = "Menu.StorePage";
    public const string PrivacyPath = "/skirmishfold/privacy-policy.html";
    public const string TermsPath = "/skirmishfold/termsofservice.html";

    /// <summary>Raised when the menu asks for the achievements or the leaderboard screen (the scene shows its panels).</summary>
    public event Action<string>? ScreenRequested;

    /// <summary>
    /// Polled by UpdateConnected on each connected frame. An invitation that needs an answer keeps
    /// the inbox shown and processed false for as long as the manager still holds it. One marked
    /// for auto-accept goes straight on to the match of selectedGame, 0 for team deathmatch and
    /// other values for capture.
    /// </summary>
    private void HandleInvitation()
    {
        var manager = Controller.Invitations;
        if (manager.Invitation == null)
        {
            return;
        }
        // Kept in a field because OnAccept clears the manager before it reads the inviter and
        // invitation ids.
        inv = manager.Invitation;
        if (!manager.ShouldAutoAccept)
        {
            processed = false;
            Show(Inbox, true);
            return;
        }
        OnAccept();
        manager.Clear();
        if (selectedGame == 0)
        {
            LoadGameTDM();
        }
        else
        {
            LoadGameCapture();
        }
    }

    /// <summary>
    /// The processed flag makes a second press do nothing until HandleInvitation meets a pending
    /// invitation again. With inv null only the panels change.
    /// </summary>
    public void OnAccept()
    {
        if (processed)
        {
            return;
        }
        processed = true;
        Controller.Invitations.Clear();
        if (inv != null)
        {
            MultiplayerController.Profile.friendID = inv.Inviter.ParticipantId;
            Controller.AcceptInvitation(inv.InvitationId);
        }
        Show(InboxSearch, true);
        Show(Inbox, false);
    }

    public void OnDecline()
    {
        if (processed)
        {
            return;
        }
        processed = true;
        Controller.Invitations.DeclineInvitation();
        Show(Inbox, false);
    }

    public void clearInvites() => Controller.getInvites();

    /// <summary>Advances the missions from the profile's totals (mission 0 by one step; 2, 3, 4, 6, 7 set to the totals).</summary>
    public void updateMissions()
    {
        var p = profile ?? ProfileManager.instance;
        if (p?.playerData == null)
        {
            return;
        }
        if (p.getMissionPercent(0) < 100)
        {
            p.incMissionPercent(0);
        }
        (int Mission, int Value)[] totals =
        [
            (2, p.totalMatches()), (3, p.getWins()), (4, p.getKills()), (6, p.getAssists()), (7, p.getKillsNoAim()),
        ];
        // Missions already at 100 are passed over, so a finished one is not written again. With
        // mission 3 at 40 and 12 wins, the call is incMissionPercent(3, 12, false).
        foreach (var (mission, value) in totals)
        {
            if (p.getMissionPercent(mission) < 100)
            {
                p.incMissionPercent(mission, value, false);
            }
        }
        // One save covers the whole batch, and it runs even when no mission moved.
        p.Save();
    }

    /// <summary>After a confirmed upgrade: mission 1 by one step.</summary>
    public void updateUpgradeMission()
    {
        var p = profile ?? ProfileManager.instance;
        if (p?.playerData != null && p.getMissionPercent(1) < 100)
        {
            p.incMissionPercent(1);
            p.Save();
        }
    }

    /// <summary>An upgrade went through: flags it, plays its sound, selects the hero and advances mission 1.</summary>
    public void OnUpgradeSucceeded(int hero)
    {
        sucessUpgrade = true;
        sucessUpgradeS?.Play();
        heroSelectedIndex = hero;
        // Makes the next connected frame run UpdateHero, which shows the hero equipped in the
        // profile, not heroSelectedIndex.
        updatedHero = false;
        updateUpgradeMission();
        Refresh();
    }

    /// <summary>
    /// Pages count from 1 in the order shop, heroes, battle, clan, match; SelectPage applies the
    /// number on the next connected frame.
    /// </summary>
    public void changePage(int page) => nPage = page;

    /// <summary>
    /// Arms UpdateConnected to close the tips at a press of mouse button 0.
    /// </summary>
    public void OpenTool() => toolOpen = true;

    public void closeToolTips()
    {
        foreach (var tip in toolTips)
        {
            tip?.SetActive(false);
        }
    }

    public void ShowLoots() => Show(PopupLoot, true);

    public void ShowAchievements()
    {
        Controller.showAchievements();
        ScreenRequested?.Invoke("achievements");
    }

    public void ShowLeaderboards()
    {
        Controller.showLeaderboardTop10();
        ScreenRequested?.Invoke("leaderboard");
    }

    /// <summary>
    /// Clearing the flag has UpdateHero hand the equipped hero's model to emoteManager again.
    /// </summary>
    public void updateEmote() => updatedHero = false;

    public void PlaySoundFX() => soundXP?.Play();

    public void openPrivacy() => OpenPage(WebSite() + PrivacyPath);

    public void openTOS() => OpenPage(WebSite() + TermsPath);

    public void rateGame()
    {
        // Stored before the page opens, so the game counts as rated even when the address cannot
        // be opened.
        Prefs.SetInt(RatedGameKey, 1);
        Prefs.Save();
        ratedGame = 1;
        OpenPage(Setting(StorePageSetting));
    }

    /// <summary>
    /// The trailing slash goes because PrivacyPath and TermsPath begin with one. Without a setting
    /// the result is empty and OpenPage receives the bare path.
    /// </summary>
    private string WebSite() => Setting(WebSiteSetting).TrimEnd('/');

    private string Setting(string name) => (profile ?? ProfileManager.instance)?.Settings?.Get(name) ?? "";

    private void OpenPage(string address)
    {
        if (!Engine.Service<ExternalLinks>().Open(address))
        {
            Log.Line($"menu: the page address setting is not a web address");
        }
    }

    public void buy20Gems() => (profile ?? ProfileManager.instance)?.Buy20Gems();

    public void buy50Gems() => (profile ?? ProfileManager.instance)?.Buy50Gems();

    public void buy110Gems() => (profile ?? ProfileManager.instance)?.Buy110Gems();

    public void buy230Gems() => (profile ?? ProfileManager.instance)?.Buy230Gems();

    public void buy600Gems() => (profile ?? ProfileManager.instance)?.Buy600Gems();

    public void buy1280Gems() => (profile ?? ProfileManager.instance)?.Buy1280Gems();

    // The settings operations forward to the profile, which writes the record locally at once.
    public void enableMusic() => Setting(p => p.enableMusic());

    public void disableMusic() => Setting(p => p.disableMusic());

    public void enableSound() => Setting(p => p.enableSound());

    public void disableSound() => Setting(p => p.disableSound());

    public void enableCamShake() => Setting(p => p.enableCamShake());

    public void disableCamShake() => Setting(p => p.disableCamShake());

    public void enableCamSmooth() => Setting(p => p.enableCamSmooth());

    public void disableCamSmoothe() => Setting(p => p.disableCamSmoothe());

    public void enableFastAim() => Setting(p => p.enableFastAim());

    public void disableFastAim() => Setting(p => p.disableFastAim());

    public void enableDamageNumbers() => Setting(p => p.enableDamageNumbers());

    public void disableDamageNumbers() => Setting(p => p.disableDamageNumbers());

    /// <summary>
    /// The change comes first so that triggerUpdate runs after the new value is set. Without a
    /// profile neither happens.
    /// </summary>
    private void Setting(Action<ProfileManager> change)
    {
        if ((profile ?? ProfileManager.instance) is { } p)
        {
            change(p);
            SettingsManager.instance?.triggerUpdate();
        }
    }
}
