using System.Security.Cryptography;
using System.Text;
using Skirmish.Platform;

namespace Skirmish.Game.Profile;

/// <summary>
/// Which account the local save belongs to. The owning account id is kept in a file beside the save
/// ("&lt;identifier&gt;.owner" in saves/), not in the record, so the save format stays. At login the local copy may
/// replace an older online copy only when it belongs to the account logging in; a local copy of another account
/// is first set aside under a name of its own and comes back when that account logs in again, so no player's
/// progress replaces another's, and none saved only locally is lost.
/// </summary>
public sealed partial class ProfileManager
{
    public const string OwnerExtension = ".owner";

    /// <summary>The account the live record belongs to (set when a login loads it); null in the development mode and before a login.</summary>
    public string? LiveOwner { get; private set; }

    /// <summary>The account id recorded beside the local save, or null when none is recorded.</summary>
    public string? LocalOwner()
    {
        var path = OwnerPath(identifierTmp);
        try
        {
            return File.Exists(path) ? File.ReadAllText(path).Trim() : null;
        }
        catch (IOException e)
        {
            Log.Line($"local save owner not read ({e.Message})");
            return null;
        }
    }

    /// <summary>Whether the local copy belongs to <paramref name="accountId"/>.</summary>
    public bool OwnsLocalCopy(string? accountId) => !string.IsNullOrEmpty(accountId) && LocalOwner() == accountId;

    /// <summary>
    /// Before the login reads the local copy: a local copy of another account is set aside for it, and this
    /// account's own set-aside copy (if any) comes back as the local copy.
    /// </summary>
    public void ClaimLocalSave(string accountId)
    {
        if (string.IsNullOrEmpty(accountId) || offlineTest)
        {
            return;
        }
        var owner = LocalOwner();
        if (owner == accountId)
        {
            return;
        }
        if (!string.IsNullOrEmpty(owner))
        {
            var theirs = ReadLocal();
            if (LocalStore.Write(AsideIdentifier(owner), theirs))
            {
                WriteOwner(AsideIdentifier(owner), owner);
            }
            Log.Line("local save of another account set aside; the online copy of this account is kept");
        }
        var aside = AsideIdentifier(accountId);
        var mine = LocalStore.Read<PlayerData>(aside);
        if (mine.Value != null && LocalStore.Write(identifierTmp, mine.Value))
        {
            WriteOwner(identifierTmp, accountId);
        }
    }

    /// <summary>Marks the live record as the account's (the next local save records it as the owner).</summary>
    public void SetLiveOwner(string? accountId) => LiveOwner = string.IsNullOrEmpty(accountId) ? null : accountId;

    /// <summary>The set-aside save name of an account: the local identifier and a short hash of the account id.</summary>
    public string AsideIdentifier(string accountId)
    {
        var hash = Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(accountId)))[..16].ToLowerInvariant();
        return identifierTmp + "-" + hash;
    }

    private void RecordOwner()
    {
        if (LiveOwner != null)
        {
            WriteOwner(identifierTmp, LiveOwner);
        }
    }

    private void WriteOwner(string saveIdentifier, string owner)
    {
        var path = OwnerPath(saveIdentifier);
        try
        {
            var temp = path + ".tmp";
            File.WriteAllText(temp, owner);
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Line($"local save owner not written ({e.Message})");
        }
    }

    private string OwnerPath(string saveIdentifier) => LocalStore.PathOf(saveIdentifier) + OwnerExtension;
}
