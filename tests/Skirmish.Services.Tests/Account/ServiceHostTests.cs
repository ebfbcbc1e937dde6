/*
 * Covers the account service around its main endpoints: the logo image, the start-up guard on
 * default secrets, the mapping of settings to options, the admin commands and the database file.
 * The logo test goes through a running service, and the guard test starts hosts directly. The
 * admin and database tests work on a SqliteAccountStore in a temporary folder, where commands
 * change the store and the test reads it back.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text.Json;
using Skirmish.Account;
using Skirmish.Account.Admin;
using Skirmish.Account.Logo;
using Skirmish.Account.Storage;
using Skirmish.Configuration;

namespace Skirmish.Services.Tests.Account;

public sealed class ServiceHostTests
{
    [Fact]
    public void Logo_is_a_valid_png_with_checked_chunks_and_the_promised_pixels()
    {
        using var rig = new AccountRig();
        var call = rig.Await(rig.Client.Logo());
        Assert.Equal(200, call.StatusCode);
        var png = call.Bytes;
        // The fixed eight-byte PNG signature; the chunks start right after it.
        Assert.Equal(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }, png[..8]);

        var at = 8;
        var idat = new MemoryStream();
        var types = new List<string>();
        while (at < png.Length)
        {
            // A chunk is a big-endian data length, a four-letter type, the data and a checksum.
            // The length counts only the data.
            var length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
            var type = System.Text.Encoding.ASCII.GetString(png, at + 4, 4);
            var data = png.AsSpan(at + 8, length);
            var crc = BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(at + 8 + length));
            // The checksum covers type and data but not the length. The inner call's result over
            // the type is passed on as the starting value for the data, so the two pieces count as
            // one run of bytes.
            Assert.Equal(crc, PngEncoder.Crc32(data, PngEncoder.Crc32(png.AsSpan(at + 4, 4))));
            types.Add(type);
            if (type == "IDAT")
            {
                idat.Write(data);
            }
            // The 12 is length, type and checksum at 4 bytes each. A chunk with 13 data bytes
            // takes 25, so one starting at 8 is followed by the next at 33.
            at += 12 + length;
        }
        Assert.Equal(["IHDR", "IDAT", "IEND"], types);

        // Writing left the position at the end; without the rewind the decompressor would find
        // nothing to read.
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        var raw = new MemoryStream();
        z.CopyTo(raw);
        var size = GameLogo.Size;
        // Every row is one filter byte plus four bytes per pixel, so a 2 by 2 image would have 2 *
        // 9 = 18 bytes.
        Assert.Equal(size * (size * 4 + 1), raw.Length);
        var pixels = raw.ToArray();
        // Skips y whole rows, the row's filter byte and x pixels, then takes the fourth byte of
        // the pixel. It reads the stored bytes as they are, which gives true alpha values only for
        // rows written without a filter.
        byte Alpha(int x, int y) => pixels[y * (size * 4 + 1) + 1 + x * 4 + 3];
        Assert.Equal(0, Alpha(0, 0));                // corner: outside the badge
        Assert.Equal(255, Alpha(size / 2, size / 2)); // centre: inside
    }

    /// <summary>
    /// The checksum of the nine digits is the published check value for CRC-32, so this tests the
    /// function apart from the PNG code that relies on it.
    /// </summary>
    [Fact]
    public void Crc32_matches_the_reference_check_value() =>
        Assert.Equal(0xCBF43926u, PngEncoder.Crc32("123456789"u8));

    [Fact]
    public void Default_secrets_are_refused_off_loopback_but_accepted_on_it()
    {
        var folder = DataFolder.CreateTemporary();
        var open = new AccountServiceOptions
        {
            DatabasePath = Path.Combine(folder.Root, "a.db"),
            GameServicesUrl = "http://127.0.0.1:9",
            BindAddress = "0.0.0.0",
        };
        // The message must name the setting to change, yet must not print the secret itself, as it
        // may end up in a log.
        var e = Assert.Throws<InvalidOperationException>(() => AccountServiceHost.Start(open));
        Assert.Contains("Services.Secret", e.Message, StringComparison.Ordinal);
        Assert.DoesNotContain(AccountServiceOptions.DefaultServicesSecret, e.Message, StringComparison.Ordinal);
        // Only the password is still the default here, and that alone is enough to refuse the
        // start.
        Assert.Throws<InvalidOperationException>(() => AccountServiceHost.Start(open with { ServicesSecret = "own", WebSaveUser = "own" }));

        using (var ok = AccountServiceHost.Start(open with { ServicesSecret = "own", WebSaveUser = "own", WebSavePassword = "own" }))
        {
            Assert.StartsWith("http://", ok.BaseAddress, StringComparison.Ordinal);
        }
        using var loopback = AccountServiceHost.Start(open with { BindAddress = "127.0.0.1" });
        Assert.StartsWith("http://127.0.0.1:", loopback.BaseAddress, StringComparison.Ordinal);
    }

    [Fact]
    public void Shipped_settings_hold_the_defaults_the_service_guards_against()
    {
        // Ties the shipped file to the constants. If one changed without the other, the start-up
        // guard would compare against values no longer shipped, and an untouched installation
        // could pass it.
        using var doc = JsonDocument.Parse(File.ReadAllText(SettingsSource.DefaultsFile));
        var root = doc.RootElement;
        Assert.Equal(AccountServiceOptions.DefaultServicesSecret, root.GetProperty("Services.Secret").GetString());
        Assert.Equal(AccountServiceOptions.DefaultWebSaveUser, root.GetProperty("WebSave.User").GetString());
        Assert.Equal(AccountServiceOptions.DefaultWebSavePassword, root.GetProperty("WebSave.Password").GetString());
    }

    [Fact]
    public void Settings_reach_the_options()
    {
        var values = new Dictionary<string, string>
        {
            ["Account.MinVersion"] = "1000200",
            ["Account.CoinsBoostHours"] = "2.5",
            ["Account.DefaultRegion"] = "Asia",
            ["Services.Secret"] = "s",
        };
        // The lookup returns null for a name that is not in the dictionary. The XP boost and the
        // web-save user are left out on purpose, so the checks below see their defaults, 24 hours
        // and DefaultWebSaveUser.
        var o = AccountServiceOptions.FromSettings(n => values.GetValueOrDefault(n), "x.db");
        Assert.Equal(1000200, o.MinVersion);
        Assert.Equal(TimeSpan.FromHours(2.5), o.CoinsBoostDuration);
        Assert.Equal(TimeSpan.FromHours(24), o.XPBoostDuration);
        Assert.Equal("Asia", o.DefaultRegion);
        Assert.Equal("s", o.ServicesSecret);
        Assert.Equal(AccountServiceOptions.DefaultWebSaveUser, o.WebSaveUser);
    }

    [Fact]
    public void Admin_commands_change_and_list_accounts_and_refuse_unknown_ones()
    {
        var folder = DataFolder.CreateTemporary();
        using var store = new SqliteAccountStore(Path.Combine(folder.Root, "a.db"));
        var a = store.FindOrCreate("player-9", "Europe", 1, out _);
        var output = new StringWriter();

        // The region arrives as two arguments and must be joined with a space to give "North
        // America". The return values act as exit codes: 0 for done, 1 for an unknown region or
        // account, 2 for an unknown command.
        Assert.Equal(0, AdminCommand.Run(store, ["set-region", a.Id, "North", "America"], output, TextWriter.Null));
        Assert.Equal(0, AdminCommand.Run(store, ["ban", a.Id], output, TextWriter.Null));
        Assert.Equal(1, AdminCommand.Run(store, ["set-region", a.Id, "Atlantis"], TextWriter.Null, TextWriter.Null));
        Assert.Equal(1, AdminCommand.Run(store, ["ban", "no-such-id"], TextWriter.Null, TextWriter.Null));
        Assert.Equal(2, AdminCommand.Run(store, ["drop"], TextWriter.Null, TextWriter.Null));
        var changed = store.Find(a.Id)!;
        Assert.True(changed.Banned);
        Assert.Equal("North America", changed.Region);

        var list = new StringWriter();
        Assert.Equal(0, AdminCommand.Run(store, ["list"], list, TextWriter.Null));
        // Columns are separated by tabs, and an empty one still keeps its place, hence the two
        // tabs after the player name.
        Assert.Contains(a.Id + "\tplayer-9\t\tNorth America\tyes", list.ToString(), StringComparison.Ordinal);
        Assert.Equal(0, AdminCommand.Run(store, ["unban", a.Id], output, TextWriter.Null));
        Assert.False(store.Find(a.Id)!.Banned);
    }

    [Fact]
    public async Task A_kept_version_can_be_restored_as_the_newest()
    {
        var folder = DataFolder.CreateTemporary();
        using var store = new SqliteAccountStore(Path.Combine(folder.Root, "a.db"));
        var a = store.FindOrCreate("p", "Europe", 1, out _);
        await store.SaveAsync(a.Id, a.Id, false, "{\"coins\":500}", 3);
        await store.SaveAsync(a.Id, a.Id, false, "{\"coins\":0}", 3); // the bad upload

        var listing = new StringWriter();
        Assert.Equal(0, AdminCommand.Run(store, ["saves", a.Id], listing, TextWriter.Null));
        Assert.Contains("1\tno\t", listing.ToString(), StringComparison.Ordinal);
        // Restoring does not rewind the history: the content of version 1 is stored again as
        // version 3, after the bad version 2.
        Assert.Equal(0, AdminCommand.Run(store, ["restore", a.Id, "1"], TextWriter.Null, TextWriter.Null));
        Assert.Equal(SaveOutcome.Done, store.Load(a.Id, a.Id, out var newest));
        Assert.Equal(3, newest!.Version);
        Assert.Equal("{\"coins\":500}", newest.Payload);
        // A version that does not exist and an account that does not exist both give 1.
        Assert.Equal(1, AdminCommand.Run(store, ["restore", a.Id, "9"], TextWriter.Null, TextWriter.Null));
        Assert.Equal(1, AdminCommand.Run(store, ["restore", "nobody", "1"], TextWriter.Null, TextWriter.Null));
    }

    [Fact]
    public void Database_is_in_wal_mode_and_reopens_with_its_data()
    {
        var folder = DataFolder.CreateTemporary();
        var path = Path.Combine(folder.Root, "a.db");
        string id;
        using (var store = new SqliteAccountStore(path))
        {
            id = store.FindOrCreate("p", "Asia", 1, out var created).Id;
            Assert.True(created);
        }
        using (var again = new SqliteAccountStore(path))
        {
            // The region argument matters only when the account is created. The second call finds
            // the existing account, so "Europe" is ignored and "Asia" stays.
            Assert.Equal(id, again.FindOrCreate("p", "Europe", 1, out var created).Id);
            Assert.False(created);
            Assert.Equal("Asia", again.Find(id)!.Region);
        }
        // The journal mode is recorded in the database file, so a separate plain connection sees
        // what the store set.
        using var c = new Microsoft.Data.Sqlite.SqliteConnection("Data Source=" + path);
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "PRAGMA journal_mode;";
        Assert.Equal("wal", cmd.ExecuteScalar());
    }
}
