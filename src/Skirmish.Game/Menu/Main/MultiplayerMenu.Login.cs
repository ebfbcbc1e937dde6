using System.Collections;
using Skirmish.Game.Frontend;
using Skirmish.Game.Profile;
using Skirmish.Platform;
using Skirmish.Platform.Http;
using Skirmish.Platform.Preferences;
using Skirmish.Platform.Rendering;
using Skirmish.Platform.Sequences;

namespace Skirmish.Game.Menu;

// Sign-in, the terms, the login sequence against the account service, the example login, the avatar and the
// return from a match.
public sealed partial class MultiplayerMenu
{
    /// <summary>Name under which the avatar picture is stored for the raw image.</summary>
    public const string AvatarPicture = "avatar";

    private readonly List<string> _loginSteps = new();
    private string _loginStep = "";

    /// <summary>The step the login sequence reached last (for the log and tests).</summary>
    public string LoginStep
    {
        get => _loginStep;
        private set
        {
            _loginStep = value;
            _loginSteps.Add(value);
        }
    }

    /// <summary>Every step the login sequences of this menu went through, in order.</summary>
    public IReadOnlyList<string> LoginSteps => _loginSteps;

    /// <summary>The login button: only while not signed in; shows the terms first until they are accepted.</summary>
    public void signIn()
    {
        if (menuState != MenuState.SettingUp)
        {
            return;
        }
        ShowLoginButton(false);
        if (tos == 1)
        {
            Show(gamelogo, true);
            Show(PopupLogin, true);
            Show(terms, false);
            if (FullMode)
            {
                menuState = MenuState.Connecting;
                if (Controller.IsAuthenticated())
                {
                    // A match scene started directly signed in to the game services already; its code may be spent,
                    // so the menu signs in again for a fresh one instead of reporting the session as an error.
                    Log.Line("game services already signed in; signing in again for the account-service login");
                    Controller.SignOut();
                }
                Controller.SignIn();
            }
            else
            {
                StartSequence(ExampleLogin());
            }
        }
        else
        {
            Show(gamelogo, false);
            Show(terms, true);
        }
    }

    /// <summary>The terms panel's accept: remembered in "acceptedTOS2".</summary>
    public void tosAccept()
    {
        Prefs.SetInt(AcceptedTosKey, 1);
        Prefs.Save();
        tos = 1;
        Show(gamelogo, true);
    }

    /// <summary>The terms panel's accept button: accepts and goes on with the sign-in it interrupted.</summary>
    public void AcceptTermsAndSignIn()
    {
        tosAccept();
        Show(terms, false);
        signIn();
    }

    public void signOut()
    {
        if (FullMode)
        {
            if (menuState != MenuState.Connected)
            {
                return;
            }
            Controller.SignOut();
        }
        menuState = MenuState.SettingUp;
    }

    /// <summary>The platform's sign-in result: "error", or the log-in form and the name part for the account service.</summary>
    public void LoginWeb(string form, string id)
    {
        menuState = MenuState.Connecting;
        StartSequence(form == "error" ? ConnectionError() : Login(form, id));
    }

    private IEnumerator ConnectionError()
    {
        ShowLoginButton(false);
        menuState = MenuState.Connecting;
        SetText(loginText, StringManager.Texts.Login);
        yield return new WaitSeconds(1.5f);
        Show(PopupErrorLogin, true);
        Show(PopupLogin, false);
        SetText(errorLoginText, StringManager.Texts.ConnetionProblem);
        ShowLoginButton(true);
        menuState = MenuState.SettingUp;
    }

    /// <summary>Shows the error pop-up with a text, offers the login button again and stops every sequence of the menu.</summary>
    private void Fail(string text)
    {
        Show(PopupErrorLogin, true);
        Show(PopupLogin, false);
        SetText(errorLoginText, text);
        ShowLoginButton(true);
        menuState = MenuState.SettingUp;
        Log.Line($"login failed: {text}");
        StopAllSequences();
    }

    /// <summary>The HTTP session of the login, kept by the profile so its web saves carry the session cookie.</summary>
    private HttpSession Session()
    {
        var p = profile ?? ProfileManager.instance;
        if (p?.WebSession is { } living)
        {
            return living;
        }
        var session = new HttpSession(Engine);
        if (p != null)
        {
            p.WebSession = session;
        }
        return session;
    }

    private IEnumerator Login(string form, string nameId)
    {
        var p = profile ?? ProfileManager.instance;
        if (p == null)
        {
            Fail(StringManager.Texts.ServerProblem);
            yield break;
        }
        var account = new AccountClient(Session(), AccountBase());
        LoginForm = form;
        LoginStep = "logout";
        ShowLoginButton(false);
        menuState = MenuState.Connecting;
        SetText(loginText, StringManager.Texts.Login);
        yield return account.Logout();
        yield return new WaitSeconds(0.5f);

        LoginStep = "login";
        var reply = account.Login(form);
        yield return reply;
        yield return new WaitSeconds(0.95f);
        if (LoginReplyChecks.Failed(reply))
        {
            Fail(StringManager.Texts.ServerProblem);
            yield break;
        }
        if (!LoginReplyChecks.HasMessage(reply.Text))
        {
            LoginStep = "no message";
            yield break;
        }
        var stored = RecordJson.recordJson(reply.Text, ref p.myPlayer);
        yield return new WaitSeconds(0.95f);
        if (!stored)
        {
            LoginStep = "not stored";
            yield break;
        }
        if (!LoginReplyChecks.IsAccepted(p.myPlayer))
        {
            Fail(StringManager.Texts.ServerProblem);
            yield break;
        }
        var accountId = p.myPlayer.id ?? "";
        SetText(loginText, StringManager.Texts.Login);
        Controller.myID = accountId;
        p.ClaimLocalSave(accountId);
        var localOwned = p.OwnsLocalCopy(accountId);
        var localUnclaimed = p.LocalOwner() == null;
        yield return p.getVersion();

        if (LoginReplyChecks.NeedsUpdate(p.myPlayer, p.minVersion))
        {
            Fail(StringManager.Texts.UpdatedNeed);
            yield break;
        }
        if ((p.myPlayer.message ?? "").Contains("Registed", StringComparison.Ordinal))
        {
            LoginStep = "register";
            yield return account.Register(form, nameId);
        }

        LoginStep = "load";
        SetText(loginText, StringManager.Texts.Connected);
        p.identifier = accountId;
        yield return p.LoadEnumerator();

        // The local copy replaces an older online copy only when the account recorded beside it is this one; a new
        // account takes this installation's unclaimed local record as its first record.
        yield return p.TakeLocalCopyAtLogin(localOwned, localUnclaimed);
        if (!p.LocalCopyTaken && p.LastOnlineLoad == Platform.Storage.LoadStatus.NotFound)
        {
            // A new account: its first record is stored online at once, so the account has a profile from the start.
            yield return p.SaveEnumerator();
        }
        p.SetLiveOwner(accountId);
        p.Username(Controller.getUsername());
        p.Save();
        yield return new WaitSeconds(0.5f);

        LoginStep = "gems";
        yield return account.ReportGems(form, p.playerData?.gems ?? 0);
        yield return Clocks();

        LoginStep = "avatar";
        url = Controller.imageAvatarURL();
        p.urlAvatar = url;
        SetText(usernameText, Controller.playerName());
        yield return RealLoadImage();

        Refresh();
        Controller.showLeaderboardTop10();
        SetText(loginText, StringManager.Texts.LoggedIn);
        menuState = MenuState.Connected;
        LoginStep = "done";
        Show(rewardAds, true);
        if (ratedGame == 0)
        {
            Show(ratePopUp, true);
        }
        sucessLogin?.Play();
        Log.Line($"logged in to the account service as {accountId} ({p.myPlayer.message})");
    }

    /// <summary>The three clock steps: server time and the two boost ends.</summary>
    private IEnumerator Clocks()
    {
        var clock = TimeManager.sharedInstance;
        if (clock == null)
        {
            yield break;
        }
        yield return clock.getTime();
        yield return clock.getTimeEndDoubleCoins();
        yield return clock.getTimeEndDoubleXP();
    }

    /// <summary>The development mode's login: the example reply, from the account service when one is configured.</summary>
    private IEnumerator ExampleLogin()
    {
        var p = profile ?? ProfileManager.instance;
        menuState = MenuState.Connecting;
        LoginStep = "example";
        yield return new WaitSeconds(1.95f);
        yield return new WaitSeconds(1.5f);
        var verdict = LoginVerdict.ServerProblem;
        if (p != null)
        {
            var baseUrl = AccountBase();
            if (baseUrl.Length > 0)
            {
                var call = new AccountClient(Session(), baseUrl).ExampleReply();
                yield return call;
                verdict = LoginReplyChecks.CheckExample(call, ref p.myPlayer);
            }
            else
            {
                // No account service in the development mode: the built-in example reply stands in for it.
                var text = ExampleReply.Text(DateTime.UtcNow, p.minVersion);
                verdict = RecordJson.recordJson(text, ref p.myPlayer) && LoginReplyChecks.HasMessage(text) ? LoginVerdict.Accepted : LoginVerdict.ServerProblem;
            }
        }
        if (verdict != LoginVerdict.Accepted)
        {
            Show(PopupErrorLogin, true);
            Show(PopupLogin, false);
            SetText(errorLoginText, StringManager.Texts.ServerProblem);
            ShowLoginButton(true);
            menuState = MenuState.SettingUp;
            yield return new WaitSeconds(0.5f);
            yield break;
        }
        yield return Clocks();
        SetText(usernameText, p!.playerData?.name is { Length: > 0 } name ? name : Controller.getUsername());
        sucessLogin?.Play();
        menuState = MenuState.Connected;
        LoginStep = "done";
        if (ratedGame == 0)
        {
            Show(ratePopUp, true);
        }
        yield return new WaitSeconds(0.5f);
    }

    /// <summary>A login without the service (no caller).</summary>
    public IEnumerator OfflineTest()
    {
        menuState = MenuState.Connecting;
        yield return new WaitSeconds(0.95f);
        yield return Clocks();
        menuState = MenuState.Connected;
        sucessLogin?.Play();
    }

    /// <summary>Downloads the avatar at the profile's address (full mode) and shows it.</summary>
    public IEnumerator RealLoadImage()
    {
        var address = (profile ?? ProfileManager.instance)?.urlAvatar;
        if (!FullMode || string.IsNullOrEmpty(address))
        {
            yield break;
        }
        var call = Session().GetImage(address);
        yield return call;
        if (!call.Succeeded)
        {
            Log.Line($"avatar not downloaded ({call.NetworkError ?? "HTTP " + call.StatusCode})");
            yield break;
        }
        if (Engine.Service<PictureStore>().Put(AvatarPicture, call.Bytes) && profilePic != null)
        {
            profilePic.TextureName = AvatarPicture;
            profilePic.Color = Rgba.White;
        }
    }

    public void AvatarReload() => StartSequence(RealLoadImage());

    /// <summary>The way back from a match: the menu comes back on the battle page, already connected.</summary>
    private IEnumerator RealAfterMenu()
    {
        ShowLoginButton(false);
        Show(PopupLogin, true);
        yield return new WaitSeconds(0.75f);
        nPage = 3;
        optimization?.ShowOnly(7);
        StartSequence(RealLoadImage());
        firstEntry2 = true;
        yield return new WaitSeconds(0.45f);
        CentreScroll();
        menuState = MenuState.Connected;
        var p = profile ?? ProfileManager.instance;
        p?.updateProfileLevel();
        SetText(usernameText, p?.playerData?.name ?? "");
        Controller.updateRoom();
        CountEntry();
        yield return new WaitSeconds(0.25f);
    }
}
