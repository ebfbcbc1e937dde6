/*
 * Follows a profile through login while a local save and an online copy compete to become the live
 * record. Each test usually places records with StoreLocal and StoreOnline, runs ReconcileAtLogin
 * to its end and then checks the live record, the stored copies and the list of service actions.
 * The higher saveTime is only the first condition for the local copy: it must also belong to the
 * account, and its gains must be explained. Sequences advance only while the engine is stepped, so
 * Run, Settle and SettleUntil drive the frames and give the sockets real time.
 */
using System.Diagnostics;
using System.Text;
using Skirmish.Game.Profile;
using Skirmish.Platform;
using Skirmish.Platform.Configuration;
using Skirmish.Platform.Storage;
using Skirmish.Platform.Tests.Storage;

namespace Skirmish.Game.Tests.Profile;

/// <summary>The profile's local and online copies at login, against a contract-following web save on 127.0.0.1.</summary>
public sealed class ProfileOnlineTests : IDisposable
{
    private const string Account = "acc-42";
    private const string LocalKey = "local-key-for-tests";
    private const string Phrase = "zxcvbnmasdfg";
    private readonly FakeWebSave _service = new();
    private readonly List<string> _log = new();
    private readonly IDisposable _sink;
    private readonly ProfileScene _scene;

    public ProfileOnlineTests()
    {
        // The sink is added before the scene is built, so messages from building it are captured
        // as well.
        _sink = Log.AddSink(_log.Add);
        _scene = new ProfileScene(settings: new Dictionary<string, string>
        {
            [ClientSettings.AccountBaseUrl] = _service.BaseUrl,
            [ClientSettings.WebSaveUser] = FakeWebSave.User,
            [ClientSettings.WebSavePassword] = FakeWebSave.Password,
            [ClientSettings.WebSavePassPhrase] = Phrase,
            [ClientSettings.LocalSaveKey] = LocalKey,
        }, live: false);
    }

    private ProfileManager Profile => _scene.Profile;

    public void Dispose()
    {
        // The scene goes first, so that the profile stops using the service before the service is
        // closed, and the log sink outlasts both.
        _scene.Dispose();
        _service.Dispose();
        _sink.Dispose();
    }

    /// <summary>Runs a profile sequence to its end; real sockets, so bounded by wall-clock time.</summary>
    private void Run(System.Collections.IEnumerator routine)
    {
        var sequence = Profile.StartSequence(routine);
        var clock = Stopwatch.StartNew();
        while (!sequence.IsDone && clock.Elapsed < TimeSpan.FromSeconds(10))
        {
            // The sequence moves on only when a frame is stepped, and the short sleep lets the
            // socket work go on between frames. After ten seconds the loop gives up and the
            // assertion below reports it.
            _scene.Engine.Step(0.02f);
            Thread.Sleep(1);
        }
        Assert.True(sequence.IsDone, "the sequence did not end");
    }

    /// <summary>Steps a few frames with real time between them, for checks that nothing was posted.</summary>
    private void Settle(int frames = 100)
    {
        // With the default 100 frames this waits at least about a tenth of a second, so that a
        // wrong post has time to show up before its absence is checked.
        for (var i = 0; i < frames; i++)
        {
            _scene.Engine.Step(0.02f);
            Thread.Sleep(1);
        }
    }

    /// <summary>
    /// Steps frames until a post the profile started has reached the service (real HTTP, so a busy machine needs
    /// more frames); the wall clock only bounds a failure.
    /// </summary>
    private void SettleUntil(Func<bool> reached, string what)
    {
        var clock = Stopwatch.StartNew();
        while (!reached())
        {
            // The limit is checked before each frame, and the message lists the actions the
            // service did see, to tell a missing post from one with other content.
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(30), what + " never reached the service; actions: " + string.Join(", ", _service.Actions));
            _scene.Engine.Step(0.02f);
            Thread.Sleep(1);
        }
    }

    /// <summary>The online copy, or null while the service holds none (or one that does not decode).</summary>
    private PlayerData? StoredOnlineOrNull() => _service.Stored.ContainsKey(Account) ? StoredOnline() : null;

    /// <summary>
    /// Fields not given keep their starting values, so a record has 5 gems and hero 0 unlocked.
    /// Tests rely on this when they compute which gains need an explanation.
    /// </summary>
    private static PlayerData Record(int saveTime, int coins, string name = "Ada")
    {
        var d = new PlayerData { saveTime = saveTime, coins = coins, name = name };
        return d;
    }

    /// <summary>
    /// Writes straight into the service's storage in the form the profile expects: JSON, encoded
    /// with the pass phrase, then Base64. No request is made, so Actions stays empty.
    /// </summary>
    private void StoreOnline(PlayerData record)
    {
        var json = SaveJson.SerializeToUtf8(record);
        _service.Stored[Account] = (true, Convert.ToBase64String(SaveCodec.Encode(json, Phrase)));
    }

    /// <summary>
    /// Reverses StoreOnline and gives null when the payload does not decode. It throws when the
    /// account has nothing stored, so tests that wait for a first post use StoredOnlineOrNull.
    /// </summary>
    private PlayerData? StoredOnline()
    {
        var (_, payload) = _service.Stored[Account];
        var plain = SaveCodec.TryDecode(Convert.FromBase64String(payload), Phrase);
        return plain == null ? null : SaveJson.TryDeserialize<PlayerData>(plain);
    }

    /// <summary>Writes the local copy, and the account it belongs to beside it when <paramref name="owner"/> is given.</summary>
    private void StoreLocal(PlayerData record, string? owner = null)
    {
        Assert.True(Profile.LocalStore.Write(Profile.identifierTmp, record));
        // Without an owner no companion file is written, which is the state of a save that no
        // account has claimed.
        if (owner != null)
        {
            File.WriteAllText(Profile.LocalStore.PathOf(Profile.identifierTmp) + ProfileManager.OwnerExtension, owner);
        }
    }

    /// <summary>
    /// Stores a copy for a second account, for the test in which two players share a data folder.
    /// </summary>
    private void StoreOnline(string account, PlayerData record)
    {
        var json = SaveJson.SerializeToUtf8(record);
        _service.Stored[account] = (true, Convert.ToBase64String(SaveCodec.Encode(json, Phrase)));
    }

    /// <summary>
    /// Opens its own store on the folder, so it reports what is on disk and not what the profile
    /// holds in memory.
    /// </summary>
    private PlayerData? StoredLocal() => new LocalSaveStore(_scene.Folder.SavesFolder, LocalKey).Read<PlayerData>(Profile.identifierTmp).Value;

    [Fact]
    public void EqualCountersKeepTheOnlineCopy()
    {
        StoreLocal(Record(12, 555));
        StoreOnline(Record(12, 777));

        // The ownership test passed in accepts the copy, so only the equal counters, 12 and 12,
        // can decide. The local copy must be strictly ahead to win.
        Run(Profile.ReconcileAtLogin(Account, "Ada", _ => true));

        Assert.Equal(777, Profile.playerData!.coins);
        Assert.Equal(12, Profile.tmpVersion);
        Assert.Equal(Account, Profile.identifier);
        Assert.Equal(["load"], _service.Actions);
    }

    [Fact]
    public void AHigherLocalCounterTheOwnershipTestRejectsKeepsTheOnlineCopyRenamed()
    {
        // The local counter is ahead, 13 against 12, but the copy belongs to another account.
        StoreLocal(Record(13, 555, name: "Someone else"), owner: "acc-other");
        StoreOnline(Record(12, 777, name: "Old name"));

        Run(Profile.ReconcileAtLogin(Account, "Ada"));

        Assert.Equal(777, Profile.playerData!.coins);
        // The login name replaces the stored one in the live record only; the single load action
        // shows that the rename alone is not posted.
        Assert.Equal("Ada", Profile.playerData.name);
        Assert.Equal(["load"], _service.Actions);
    }

    [Fact]
    public void AHigherLocalCounterTheOwnershipTestAcceptsWinsAndIsUploaded()
    {
        StoreLocal(Record(13, 555), owner: Account);
        StoreOnline(Record(12, 777));

        Run(Profile.ReconcileAtLogin(Account, "Ada"));

        Assert.Equal(555, Profile.playerData!.coins);
        Assert.Equal(["load", "save"], _service.Actions);
        // Uploading advances the counter by one, from the local 13 to 14, so the online copy ends
        // up ahead of the save it came from.
        Assert.Equal((555, 14), (StoredOnline()!.coins, StoredOnline()!.saveTime));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("Ada")]
    public void ALocalCopyWithoutARecordedOwnerNeverReplacesTheOnlineCopyWhateverItsName(string? name)
    {
        // The old test compared names; a shared machine's save named like the player still is not proof of ownership.
        StoreLocal(Record(50, 555, name: name ?? ""));
        // The local counter is far ahead, 50 against 12, which leaves the absent owner as the
        // reason for refusing it. An unclaimed copy is taken only where the account has no online
        // record yet.
        StoreOnline(Record(12, 777));

        Run(Profile.ReconcileAtLogin(Account, "Ada"));

        Assert.Equal(777, Profile.playerData!.coins);
        Assert.Equal(["load"], _service.Actions);
    }

    [Fact]
    public void TwoAccountsOnOneDataFolderKeepTheirOwnProgressBothWays()
    {
        const string other = "acc-77";
        // Ada played last and changed her record locally (hero 3 equipped); the service never got it (online: hero 0).
        var adaLocal = Record(20, 100);
        adaLocal.equipedHeroe = 3;
        StoreLocal(adaLocal, owner: Account);
        StoreOnline(Record(10, 100));
        StoreOnline(other, Record(5, 300, name: "Bob"));

        // Bob logs in on the same machine: his online copy stays, Ada's local progress is set aside, not posted as his.
        Run(Profile.ReconcileAtLogin(other, "Bob"));
        Assert.Equal((300, 0), (Profile.playerData!.coins, Profile.playerData.equipedHeroe));
        Profile.enableFastAim(); // a settings change is written locally at once
        // The local save now belongs to Bob, so his change was not written into Ada's copy. The
        // next check shows that her online record was not touched either.
        Assert.Equal(other, Profile.LocalOwner());
        Assert.Equal(0, StoredOnline()!.equipedHeroe);

        // Ada logs in again: her set-aside copy is ahead of her online copy, so it wins and is uploaded.
        Profile.playerData = null;
        // Her counter of 20 beats the online 10, and coins are 100 in both, so there is no gain
        // that would need explaining.
        Run(Profile.ReconcileAtLogin(Account, "Ada"));
        Assert.Equal(3, Profile.playerData!.equipedHeroe);
        Assert.Equal(3, StoredOnline()!.equipedHeroe);

        // And Bob's local-only change came through the swap as well.
        Profile.playerData = null;
        Run(Profile.ReconcileAtLogin(other, "Bob"));
        // His settings change was never uploaded, so fastAim can only come from his own set-aside
        // copy.
        Assert.Equal((300, true), (Profile.playerData!.coins, Profile.playerData.fastAim));
    }

    [Fact]
    public void AnEditedLocalSaveWithInventedGemsIsRefusedAtLoginAndTheOnlineCopyStays()
    {
        var edited = Record(40, 777);
        // Owner and counter both speak for the local copy and the coins match, so only the gems
        // can lead to its refusal.
        edited.gems = 999_999;
        StoreLocal(edited, owner: Account);
        StoreOnline(Record(12, 777));

        Run(Profile.ReconcileAtLogin(Account, "Ada"));

        Assert.Equal(5, Profile.playerData!.gems);
        // The online record has the starting 5 gems, so the rise is 999999 - 5 = 999994.
        Assert.Contains("gems rose by 999994", Profile.LocalCopyRefused, StringComparison.Ordinal);
        Assert.Equal(["load"], _service.Actions);
        Assert.Contains(_log, l => l.Contains("local copy not taken over the online one", StringComparison.Ordinal));
    }

    [Fact]
    public void ALocalCopyAheadByAnOfflineMatchIsTakenWithItsPay()
    {
        var online = Record(12, 100);
        var local = Record(13, 100 + 180);
        // The extra win is what explains the 180 coins and 20 experience; without it the same rise
        // would be refused.
        local.heroes[0] = local.heroes[0] with { wins = 1 };
        local.xp = 20;
        StoreLocal(local, owner: Account);
        StoreOnline(online);

        Run(Profile.ReconcileAtLogin(Account, "Ada"));

        Assert.Equal(280, Profile.playerData!.coins);
        Assert.Null(Profile.LocalCopyRefused);
        Assert.Equal(["load", "save"], _service.Actions);
    }

    /// <summary>
    /// Attribute arguments must be constants, so the rows name a case and the test turns it into an
    /// account or null. None means that no owner is recorded.
    /// </summary>
    public enum LocalOwnerCase
    {
        None,
        ThisAccount,
        OtherAccount,
    }

    /// <summary>
    /// With no online copy to compare, the local record is taken if it is unclaimed or already this
    /// account's, and if its gains are explained. Another account's record is passed over, and so
    /// is one with 999999 gems.
    /// </summary>
    [Theory]
    [InlineData(LocalOwnerCase.None, 5, true)]
    [InlineData(LocalOwnerCase.ThisAccount, 5, true)]
    [InlineData(LocalOwnerCase.OtherAccount, 5, false)]
    [InlineData(LocalOwnerCase.None, 999_999, false)]
    public void ANewAccountTakesTheUnclaimedLocalRecordAsItsFirstRecord(LocalOwnerCase owner, int gems, bool taken)
    {
        // Progress made before the first login: two matches won offline, paid as the match pays.
        var local = Record(7, 100 + 360);
        local.heroes[0] = local.heroes[0] with { wins = 2 };
        local.xp = 40;
        local.gems = gems;
        StoreLocal(local, owner switch { LocalOwnerCase.ThisAccount => Account, LocalOwnerCase.OtherAccount => "acc-other", _ => null });

        Run(Profile.ReconcileAtLogin(Account, "Ada"));

        Assert.Equal(LoadStatus.NotFound, Profile.LastOnlineLoad);
        Assert.Equal(taken, Profile.LocalCopyTaken);
        // When taken, the record keeps its 100 + 360 coins and two wins; otherwise the account
        // starts with 100 coins and no wins.
        Assert.Equal(taken ? (460, 2) : (100, 0), (Profile.playerData!.coins, Profile.playerData.heroes[0].wins));
        Assert.Equal("Ada", Profile.playerData.name);
        if (taken)
        {
            Assert.Equal(["load", "save"], _service.Actions);
            Assert.Equal((460, 2), (StoredOnline()!.coins, StoredOnline()!.heroes[0].wins));
        }
        else
        {
            Assert.DoesNotContain("save", _service.Actions);
        }
        // Only unexplained gems count as a refusal. A record of another account is passed over
        // without setting LocalCopyRefused.
        Assert.Equal(gems > 5, Profile.LocalCopyRefused != null);
    }

    [Fact]
    public void ANewAccountStartsANewRecordThatLaterChangesPost()
    {
        Run(Profile.ReconcileAtLogin(Account, "Ada"));

        Assert.Equal(LoadStatus.NotFound, Profile.LastOnlineLoad);
        Assert.Equal((100, 5, "Ada"), (Profile.playerData!.coins, Profile.playerData.gems, Profile.playerData.name));
        // An account without a record is a definite answer, unlike a failed load, so posting is
        // not held back.
        Assert.False(Profile.OnlinePostingHeld);

        Profile.BuyGems(20);
        // The purchase is posted in the background, so the test steps frames until the starting 5
        // gems plus 20 have arrived.
        SettleUntil(() => StoredOnlineOrNull()?.gems == 25, "the record with the bought gems");

        Assert.Equal(25, StoredOnline()!.gems);
    }

    [Fact]
    public void AMatchPaidBeforeTheFirstLoginStaysLocalWithoutAnErrorAndTheLoginCarriesItOver()
    {
        // A match started directly, before any login: the record is the local copy, the web save has no session yet.
        Profile.Load();
        Profile.copyTmp();
        // A win with one kill has a unit of 11 + 5 = 16, and the open daily bucket doubles it to
        // the 32 coins checked below.
        Profile.PostResults(0, 1, 0, 0, true, 2, 1);
        Settle();

        // The match is written locally but not posted, and this must not look like an error in the
        // log. WaitsForLogin tells this state apart from a failed save.
        Assert.Empty(_service.Actions);
        Assert.DoesNotContain(_log, l => l.Contains("online save failed", StringComparison.Ordinal));
        Assert.True(Profile.WaitsForLogin);
        Assert.Equal(100 + 32, StoredLocal()!.coins);

        Run(Profile.ReconcileAtLogin(Account, "Ada"));

        Assert.True(Profile.LocalCopyTaken);
        Assert.Equal(["load", "save"], _service.Actions);
        // The local save had no owner and the account no online record, so the login makes the
        // save its first record and uploads it.
        Assert.Equal((132, 1), (StoredOnline()!.coins, StoredOnline()!.heroes[0].wins));
    }

    /// <summary>
    /// Each way of failing must end as Failed and not as NotFound. That includes a not-found reply
    /// without the expected code: taken as a new account, it would let a new record replace the
    /// stored one.
    /// </summary>
    [Theory]
    [InlineData(FakeWebSave.Failure.ServerError)]
    [InlineData(FakeWebSave.Failure.NotJson)]
    [InlineData(FakeWebSave.Failure.Dropped)]
    [InlineData(FakeWebSave.Failure.NotFoundWithoutCode)]
    public void AFailedOnlineLoadKeepsTheLocalCopyLiveAndPostsNothing(FakeWebSave.Failure failure)
    {
        StoreLocal(Record(8, 555));
        StoreOnline(Record(30, 9999));
        _service.FailWith = failure;

        Run(Profile.ReconcileAtLogin(Account, "Ada"));

        Assert.Equal(LoadStatus.Failed, Profile.LastOnlineLoad);
        Assert.Equal(555, Profile.playerData!.coins);
        Assert.True(Profile.OnlinePostingHeld);

        // Spending and a match result would post the record; the unknown online copy must not be overwritten.
        _service.FailWith = FakeWebSave.Failure.None;
        Profile.BuyGems(20);
        Profile.PostResults(0, 1, 0, 0, true, 2, 1);
        Settle();
        Profile.Save();

        Assert.Equal((30, 9999), (StoredOnline()!.saveTime, StoredOnline()!.coins));
        Assert.DoesNotContain("save", _service.Actions);
        // The win is still paid and kept in the local save, 555 + 32 coins, although nothing
        // reaches the service.
        Assert.Equal(555 + 32, StoredLocal()!.coins);
        Assert.Contains(_log, l => l.Contains("online load failed", StringComparison.Ordinal));
    }

    [Fact]
    public void ALaterSuccessfulLoadReleasesPosting()
    {
        StoreOnline(Record(30, 9999));
        _service.FailWith = FakeWebSave.Failure.ServerError;
        Run(Profile.ReconcileAtLogin(Account, "Ada"));
        Assert.True(Profile.OnlinePostingHeld);

        _service.FailWith = FakeWebSave.Failure.None;
        // Dropping the live record first means that the coins checked below come from the new load
        // and not from the failed login.
        Profile.playerData = null;
        Run(Profile.LoadEnumerator());
        Profile.BuyGems(1);
        SettleUntil(() => StoredOnlineOrNull()?.saveTime != 30, "the record after the purchase");

        Assert.False(Profile.OnlinePostingHeld);
        // The online copy, loaded with counter 30, was changed and posted once, so it now stands
        // at 31 with its coins intact.
        Assert.Equal((9999, 31), (StoredOnline()!.coins, StoredOnline()!.saveTime));
    }

    [Fact]
    public void ACorruptedLocalSaveIsKeptAsideAndProgressComesFromTheOnlineCopy()
    {
        StoreLocal(Record(40, 555));
        // The save is overwritten in place with text that does not decode, so reading it has to
        // fail although the file exists.
        File.WriteAllText(Profile.LocalStore.PathOf(Profile.identifierTmp), "corrupted by a full disk");
        StoreOnline(Record(12, 777));

        Run(Profile.ReconcileAtLogin(Account, "Ada"));

        Assert.Equal(777, Profile.playerData!.coins);
        Assert.Single(Directory.GetFiles(Profile.LocalStore.Folder, "*.unreadable-*"));
        Assert.Contains(_log, l => l.Contains("kept aside", StringComparison.Ordinal));

        // Saving again writes a readable local copy under the usual name, while the damaged one
        // stays aside and no second one is made.
        Profile.Save();
        Assert.Equal(777, StoredLocal()!.coins);
        Assert.Single(Directory.GetFiles(Profile.LocalStore.Folder, "*.unreadable-*"));
    }

    [Fact]
    public void ADownloadedRecordWithHeroZeroLockedUnlocksItAndPostsAgain()
    {
        var record = Record(5, 10);
        record.heroes[0] = HeroesProgress.New(unlocked: false);
        StoreOnline(record);
        // LoadEnumerator is called directly here, without the login step that would set the
        // account.
        Profile.identifier = Account;

        Run(Profile.LoadEnumerator());
        // The repaired record is posted only after the load sequence has ended, so the test waits
        // for it to arrive.
        SettleUntil(() => StoredOnlineOrNull()?.heroes[0].unlocked == true, "the record with hero 0 unlocked");

        Assert.True(Profile.playerData!.heroes[0].unlocked);
        Assert.True(Profile.download);
        Assert.Equal(["load", "save"], _service.Actions);
        Assert.True(StoredOnline()!.heroes[0].unlocked);
    }

    [Fact]
    public void SecretsAreNeitherStoredInTheSaveNorLogged()
    {
        // A failed login comes before a successful load and a purchase, so the log holds messages
        // from both outcomes when it is searched.
        _service.FailWith = FakeWebSave.Failure.ServerError;
        Run(Profile.ReconcileAtLogin(Account, "Ada"));
        _service.FailWith = FakeWebSave.Failure.None;
        Profile.playerData = null;
        Run(Profile.LoadEnumerator());
        Profile.BuyGems(1);
        SettleUntil(() => _service.Stored.ContainsKey(Account), "the record after the purchase");
        Profile.Save();

        // Both copies are decoded before the search, because a secret inside the encoded bytes
        // would not be found as plain text.
        var localPlain = SaveCodec.TryDecode(File.ReadAllBytes(Profile.LocalStore.PathOf(Profile.identifierTmp)), LocalKey)!;
        var onlinePlain = SaveCodec.TryDecode(Convert.FromBase64String(_service.Stored[Account].Payload), Phrase)!;
        foreach (var secret in new[] { FakeWebSave.Password, Phrase, LocalKey })
        {
            Assert.DoesNotContain(secret, Encoding.UTF8.GetString(localPlain), StringComparison.Ordinal);
            Assert.DoesNotContain(secret, Encoding.UTF8.GetString(onlinePlain), StringComparison.Ordinal);
            Assert.DoesNotContain(_log, l => l.Contains(secret, StringComparison.Ordinal));
        }
    }
}
