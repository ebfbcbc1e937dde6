using System.Collections;
using Skirmish.Configuration;
using Skirmish.Platform;
using Skirmish.Platform.Configuration;
using Skirmish.Platform.Http;
using Skirmish.Platform.Storage;

namespace Skirmish.Game.Profile;

/// <summary>The record's local save file and its web save: loading, saving and the login's reconciliation.</summary>
public sealed partial class ProfileManager
{
    private LocalSaveStore? _localStore;
    private HttpSession? _ownSession;

    /// <summary>
    /// Set when the last online load failed (no reply, service error, unreadable reply): the stored online copy is
    /// unknown, so nothing is posted over it until a later online load succeeds. The local copy stays live.
    /// </summary>
    public bool OnlinePostingHeld { get; private set; }

    /// <summary>Why the last login kept the online copy over a newer local one (null when it did not).</summary>
    public string? LocalCopyRefused { get; private set; }

    /// <summary>How the last online load ended; null before the first one.</summary>
    public LoadStatus? LastOnlineLoad { get; private set; }

    /// <summary>
    /// The local store of the save files: encoded with this installation's key (or the deployment's own
    /// Save.LocalKey); a file under the key older builds shipped reads once and is written again under it.
    /// </summary>
    public LocalSaveStore LocalStore => _localStore ??= OpenLocalStore();

    private LocalSaveStore OpenLocalStore()
    {
        var folder = Folder ?? DataFolder.Resolve();
        var key = InstallationKey.Resolve(Settings?.Get(ClientSettings.LocalSaveKey), folder.SaveKeyFile);
        return new LocalSaveStore(folder.SavesFolder, key, [InstallationKey.ShippedKey]);
    }

    private void ReadSettings(ClientSettings settings)
    {
        SetAccountBase(settings.Get(ClientSettings.AccountBaseUrl));
        username = settings.Get(ClientSettings.WebSaveUser);
        password = settings.Get(ClientSettings.WebSavePassword);
        encodePassword = settings.Get(ClientSettings.WebSavePassPhrase);
        offlineTest |= settings.Source.GetBool(ProfileSettings.DevelopmentMode, false);
    }

    /// <summary>Points the web save at an account service origin (the embedded services learn theirs at start).</summary>
    public void SetAccountBase(string baseAddress) => url = (baseAddress ?? "").TrimEnd('/') + SavePath;

    /// <summary>Reads the local copy into <see cref="tmpData"/> (a new record when there is none); in the development mode it becomes live.</summary>
    public void Load()
    {
        tmpData = ReadLocal();
        if (offlineTest)
        {
            playerData = tmpData;
        }
    }

    /// <summary>Counts the save and writes the live record locally; nothing without a live record.</summary>
    public void Save()
    {
        if (playerData == null)
        {
            return;
        }
        playerData.saveTime += 1;
        if (LocalStore.Write(identifierTmp, playerData))
        {
            RecordOwner();
        }
    }

    /// <summary>
    /// Counts the save, writes the live record locally, then posts the same copy to the web save (not in the
    /// development mode). The local write comes first, so what a change earned survives a crash or a failed post:
    /// a local copy ahead of the online one wins at the next login.
    /// </summary>
    public void SaveOnline()
    {
        Save();
        if (!offlineTest && playerData != null)
        {
            StartSequence(PostEnumerator());
        }
    }

    /// <summary>Whether the last post of the record reached the web save (false while none went out).</summary>
    public bool LastPostSucceeded { get; private set; }

    /// <summary><see cref="SaveOnline"/> as a sequence step: the local write, then the post, waiting for its reply.</summary>
    public IEnumerator SaveOnlineEnumerator()
    {
        Save();
        if (!offlineTest && playerData != null)
        {
            yield return PostEnumerator();
        }
    }

    /// <summary>Counts the save and posts the live record under <see cref="identifier"/>, waiting for the reply.</summary>
    public IEnumerator SaveEnumerator()
    {
        if (playerData == null)
        {
            yield break;
        }
        if (OnlinePostingHeld)
        {
            Log.Line("online save held: the online copy could not be read at login, so it is not overwritten");
            yield break;
        }
        playerData.saveTime += 1;
        yield return PostEnumerator();
    }

    /// <summary>
    /// Whether a post can reach the web save: only after an online load for the account (the login's), since the
    /// service refuses a post without the login's session. Before the first login a change lives in the local copy,
    /// which the login then carries over.
    /// </summary>
    public bool WaitsForLogin => !download;

    /// <summary>Posts the live record under <see cref="identifier"/> as it stands (already counted), waiting for the reply.</summary>
    private IEnumerator PostEnumerator()
    {
        if (playerData == null || WaitsForLogin)
        {
            yield break;
        }
        if (OnlinePostingHeld)
        {
            Log.Line("online save held: the online copy could not be read at login, so it is not overwritten");
            yield break;
        }
        LastPostSucceeded = false;
        var post = CreateWebSave().Post(identifier, playerData);
        yield return post;
        LastPostSucceeded = post.Succeeded;
        if (!post.Succeeded)
        {
            Log.Line($"online save failed ({post.Error}); the next change posts the record again");
        }
    }

    /// <summary>Loads the online copy (not in the development mode).</summary>
    public void LoadOnline()
    {
        if (!offlineTest)
        {
            StartSequence(LoadEnumerator());
        }
    }

    /// <summary>
    /// Downloads the copy under <see cref="identifier"/> and makes it live. When the service has no record (a new
    /// account) a new record becomes live. When the download fails the local copy stays (or becomes) live and
    /// online posting is held, so neither stored copy is replaced by a record the player never had.
    /// Ends by making sure hero 0 is owned.
    /// </summary>
    public IEnumerator LoadEnumerator()
    {
        var download = CreateWebSave().Download<PlayerData>(identifier);
        yield return download;
        var result = download.Result!;
        LastOnlineLoad = result.Status;
        switch (result.Status)
        {
            case LoadStatus.Loaded:
                playerData = result.Value!.EnsureShape();
                OnlinePostingHeld = false;
                break;
            case LoadStatus.NotFound:
                Log.Line("no online record for this account yet; a new record stands until the login settles the first one");
                playerData = new PlayerData();
                OnlinePostingHeld = false;
                break;
            default:
                Log.Line($"online load failed ({result.Error}); the local copy stays live and nothing is posted");
                playerData ??= tmpData ?? ReadLocal();
                OnlinePostingHeld = true;
                break;
        }
        this.download = true;
        UnlockHeroe(0);
    }

    /// <summary>Reads the local copy into <see cref="tmpData"/>, waits one frame, then sets <see cref="tmpVersion"/> to its counter.</summary>
    public IEnumerator getVersion()
    {
        tmpData = ReadLocal();
        yield return null;
        tmpVersion = tmpData.saveTime;
    }

    /// <summary>Makes the local copy live, then waits one frame.</summary>
    public IEnumerator SaveTemp()
    {
        playerData = tmpData;
        yield return null;
    }

    /// <summary>Makes the local copy live at once.</summary>
    public void copyTmp() => playerData = tmpData;

    /// <summary>
    /// A match pays into the live record: when none is live yet (the full mode before the menu's login), the local
    /// copy becomes live, so a match started straight from the command line still pays and the first login then
    /// carries that progress over.
    /// </summary>
    public void EnsureLiveRecord()
    {
        if (playerData != null)
        {
            return;
        }
        Load();
        copyTmp();
    }

    public int getSaveTime() => playerData?.saveTime ?? 0;

    /// <summary>Sets the live record's display name.</summary>
    public void Username(string name)
    {
        if (playerData != null)
        {
            playerData.name = name;
        }
    }

    /// <summary>
    /// The profile's part of the login: reads the local copy, loads the account's online copy, lets the local copy
    /// win when its counter is higher and <paramref name="ownsLocalCopy"/> accepts it (then uploads it), and names
    /// the live record after the platform user. Equal counters keep the online copy.
    /// </summary>
    /// <param name="accountId">The account id of the login reply; the online save identifier.</param>
    /// <param name="platformUserName">The game-services user name.</param>
    /// <param name="ownsLocalCopy">Whether the local record belongs to this player; by default the account recorded beside the local save must be this one.</param>
    public IEnumerator ReconcileAtLogin(string accountId, string platformUserName, Func<PlayerData, bool>? ownsLocalCopy = null)
    {
        ClaimLocalSave(accountId);
        var localOwned = OwnsLocalCopy(accountId);
        yield return getVersion();
        identifier = accountId;
        yield return LoadEnumerator();
        var owns = ownsLocalCopy ?? (_ => localOwned);
        yield return TakeLocalCopyAtLogin(tmpData != null && owns(tmpData), LocalOwner() == null);
        SetLiveOwner(accountId);
        Username(platformUserName);
    }

    /// <summary>
    /// The reconciliation of a login, after the local copy was read (<see cref="getVersion"/>) and the online one
    /// loaded: the local copy replaces the online one (and is uploaded) when its counter is higher, it belongs to this
    /// account and its gains are explained by its own recorded results and grants. Returns whether it was taken.
    /// </summary>
    public IEnumerator TakeNewerLocalCopy(bool ownsLocalCopy)
    {
        LocalCopyTaken = false;
        if (playerData == null || tmpData == null || ReferenceEquals(playerData, tmpData)
            || playerData.saveTime >= tmpVersion || !ownsLocalCopy)
        {
            yield break;
        }
        var why = LocalCopyGuard.Unexplained(playerData, tmpData);
        if (why != null)
        {
            Log.Line($"local copy not taken over the online one: {why}");
            LocalCopyRefused = why;
            yield break;
        }
        LocalCopyTaken = true;
        yield return SaveTemp();
        yield return SaveEnumerator();
    }

    /// <summary>
    /// The login's choice between the two copies once the online one was loaded. An account without an online record
    /// yet takes the local record of this installation as its first record (and posts it) when that record belongs
    /// to this account or to none (progress made before the first login: matches started directly, bot matches),
    /// and its gains from a new record are explained; a local record of another account never goes online under
    /// this one. With an online record, a newer local copy may win as <see cref="TakeNewerLocalCopy"/> says.
    /// </summary>
    /// <param name="ownsLocalCopy">Whether the local record belongs to this account.</param>
    /// <param name="localUnclaimed">Whether no account is recorded beside the local record.</param>
    public IEnumerator TakeLocalCopyAtLogin(bool ownsLocalCopy, bool localUnclaimed)
    {
        if (LastOnlineLoad == LoadStatus.NotFound && (ownsLocalCopy || localUnclaimed))
        {
            yield return TakeLocalCopyAsFirstRecord();
        }
        else
        {
            yield return TakeNewerLocalCopy(ownsLocalCopy);
        }
    }

    private IEnumerator TakeLocalCopyAsFirstRecord()
    {
        LocalCopyTaken = false;
        if (playerData == null || tmpData == null)
        {
            yield break;
        }
        var why = LocalCopyGuard.Unexplained(new PlayerData(), tmpData);
        if (why != null)
        {
            Log.Line($"local record not taken as the account's first record: {why}; a new record starts");
            LocalCopyRefused = why;
            yield break;
        }
        Log.Line($"no online record for this account; the local record of this installation becomes its first record ({tmpData.coins} coins)");
        LocalCopyTaken = true;
        yield return SaveTemp();
        yield return SaveEnumerator();
    }

    /// <summary>Whether the last reconciliation took the local copy.</summary>
    public bool LocalCopyTaken { get; private set; }

    private PlayerData ReadLocal()
    {
        var result = LocalStore.Read<PlayerData>(identifierTmp);
        if (result.Status == LoadStatus.Failed)
        {
            Log.Line($"local save {identifierTmp} could not be read ({result.Error}); a new record stands in, the file is kept aside");
        }
        return result.Value?.EnsureShape() ?? new PlayerData();
    }

    private WebSaveClient CreateWebSave() =>
        new(WebSession ?? (_ownSession ??= new HttpSession(Engine)), url, username, password, encode, encodePassword);
}
