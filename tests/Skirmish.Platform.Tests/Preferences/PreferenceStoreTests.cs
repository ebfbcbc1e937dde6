/*
 * Checks that preferences reach the disk and come back. Most tests write through one store and
 * then open another on the same file, so the asserted values come from the file and not from the
 * first store's memory. Each test works in its own temporary data folder. The last one goes
 * through the static Prefs class, whose store is shared state and has to be reset.
 */
using Skirmish.Configuration;
using Skirmish.Platform.Preferences;

namespace Skirmish.Platform.Tests.Preferences;

public sealed class PreferenceStoreTests
{
    [Fact]
    public void Values_survive_a_restart_and_deletions_too()
    {
        var folder = DataFolder.CreateTemporary();
        var store = new PreferenceStore(folder.PreferencesFile);
        Assert.Equal(1, store.GetInt("isFirstTime", 1));
        store.SetInt("isFirstTime", 0);
        store.SetInt("coins", 250);
        store.SetInt("ratedGame", 1);
        store.DeleteKey("ratedGame");

        var reopened = new PreferenceStore(folder.PreferencesFile);
        // The fallback passed here is 1, so a 0 can only have come from the file.
        Assert.Equal(0, reopened.GetInt("isFirstTime", 1));
        Assert.Equal(250, reopened.GetInt("coins"));
        Assert.False(reopened.HasKey("ratedGame"));
        Assert.False(File.Exists(folder.PreferencesFile + ".tmp"));
    }

    [Fact]
    public void Without_autosave_only_saved_changes_persist()
    {
        var folder = DataFolder.CreateTemporary();
        var store = new PreferenceStore(folder.PreferencesFile) { AutoSave = false };
        store.SetInt("a", 1);
        // This second store reads the file while the change exists only in the first store's
        // memory; with AutoSave off, nothing is written until Save.
        Assert.False(new PreferenceStore(folder.PreferencesFile).HasKey("a"));
        Assert.True(store.Save());
        Assert.Equal(1, new PreferenceStore(folder.PreferencesFile).GetInt("a"));
    }

    /// <summary>
    /// Three ways to be unusable: text that does not parse, valid JSON that is not an object, and
    /// an object holding a value of the wrong type.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{\"coins\": \"lots\"}")]
    public void A_broken_file_is_kept_aside_and_logged_not_lost(string content)
    {
        var folder = DataFolder.CreateTemporary();
        File.WriteAllText(folder.PreferencesFile, content);
        var lines = new List<string>();
        using (Log.AddSink(lines.Add))
        {
            var store = new PreferenceStore(folder.PreferencesFile);
            Assert.Empty(store.Keys);
            // Writing after the failed read must create a fresh preferences file and leave the
            // copy set aside as it was; both are checked below.
            store.SetInt("isFirstTime", 0);
        }
        var aside = Directory.GetFiles(folder.Root, "prefs.json.broken-*");
        Assert.Single(aside);
        Assert.Equal(content, File.ReadAllText(aside[0]));
        Assert.Contains(lines, l => l.Contains("could not be read", StringComparison.Ordinal));
        Assert.Equal(0, new PreferenceStore(folder.PreferencesFile).GetInt("isFirstTime", 1));
    }

    [Fact]
    public void Static_facade_uses_the_current_store()
    {
        var folder = DataFolder.CreateTemporary();
        try
        {
            Prefs.Store = new PreferenceStore(folder.PreferencesFile);
            Prefs.SetInt("acceptedTOS2", 1);
            Assert.True(Prefs.HasKey("acceptedTOS2"));
            // Replacing the store drops its memory, so the next read proves that the facade's
            // SetInt was persisted.
            Prefs.Store = new PreferenceStore(folder.PreferencesFile);
            Assert.Equal(1, Prefs.GetInt("acceptedTOS2"));
        }
        finally
        {
            // The store is static and would otherwise stay set for whichever test runs next.
            Prefs.Store = null;
        }
    }
}
