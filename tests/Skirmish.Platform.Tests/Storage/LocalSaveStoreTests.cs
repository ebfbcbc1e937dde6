/*
 * Checks the save files through real files in a temporary data folder, often damaging or deleting
 * them between calls. Write goes to a temporary file that is then renamed, and the copy it
 * replaces is kept. Read falls back to that previous copy when the current one is missing or
 * unreadable. Tests usually build a new store for reading, so results come from disk. Log lines
 * are collected for the tests that expect a message, and Dispose removes the sink and the folder.
 */
using Skirmish.Configuration;
using Skirmish.Platform.Storage;

namespace Skirmish.Platform.Tests.Storage;

/// <summary>The local save files: round trip, atomic replacement, previous copy, unreadable files kept aside.</summary>
public sealed class LocalSaveStoreTests : IDisposable
{
    private const string Key = "test-local-key";
    private readonly DataFolder _folder = DataFolder.CreateTemporary();
    private readonly List<string> _log = new();
    private readonly IDisposable _sink;

    public LocalSaveStoreTests() => _sink = Log.AddSink(_log.Add);

    public void Dispose()
    {
        _sink.Dispose();
        Directory.Delete(_folder.Root, recursive: true);
    }

    /// <summary>
    /// With a null key the files are plain JSON, which lets a test write one by hand.
    /// </summary>
    private LocalSaveStore Store(string? key = Key) => new(_folder.SavesFolder, key);

    /// <summary>
    /// The label and the false flag differ from the initial values in SampleRecord ("new" and
    /// true), so a field lost on the way would come back with its initial value and be noticed.
    /// </summary>
    private static SampleRecord Record(int counter) => new()
    {
        counter = counter, label = "copy " + counter, flag = false, entries = [new SampleEntry { count = counter }, default],
    };

    [Theory]
    [InlineData(Key)]
    [InlineData(null)]
    public void AWrittenRecordReadsBack(string? key)
    {
        Assert.True(Store(key).Write("Slot", Record(7)));

        var read = Store(key).Read<SampleRecord>("Slot");

        Assert.Equal(LoadStatus.Loaded, read.Status);
        Assert.Equal((7, "copy 7", false), (read.Value!.counter, read.Value.label, read.Value.flag));
        Assert.Equal([new SampleEntry { count = 7 }, default], read.Value.entries);
    }

    [Fact]
    public void AnEncodedFileDoesNotShowItsContent()
    {
        Store().Write("Slot", Record(7));

        var bytes = File.ReadAllBytes(Store().PathOf("Slot"));

        Assert.DoesNotContain("copy 7", System.Text.Encoding.UTF8.GetString(bytes), StringComparison.Ordinal);
        // A wrong key gives Failed and not NotFound: a file is there but cannot be decoded, and a
        // caller must not take that for a first start.
        Assert.Equal(LoadStatus.Failed, Store("another-key").Read<SampleRecord>("Slot").Status);
    }

    [Fact]
    public void NothingStoredIsNotFound()
    {
        Assert.Equal(LoadStatus.NotFound, Store().Read<SampleRecord>("Slot").Status);
    }

    [Fact]
    public void ASaveInterruptedBetweenWriteAndRenameLeavesThePreviousSaveReadable()
    {
        var store = Store();
        store.Write("Slot", Record(1));
        // The hook runs when the temporary file is written but not yet renamed. Its exception does
        // not reach the caller: Write returns false, leaves the current file alone and removes the
        // temporary one.
        store.BeforeCommit = _ => throw new IOException("simulated crash before the rename");

        Assert.False(store.Write("Slot", Record(2)));

        var read = Store().Read<SampleRecord>("Slot");
        Assert.Equal(1, read.Value!.counter);
        Assert.False(File.Exists(store.PathOf("Slot") + ".tmp"));
    }

    [Fact]
    public void AHalfWrittenTemporaryFileLeftByACrashIsIgnoredAndReplaced()
    {
        var store = Store();
        store.Write("Slot", Record(1));
        // Reading ignores this leftover, and the next write must succeed although the name is
        // already taken.
        File.WriteAllText(store.PathOf("Slot") + ".tmp", "{\"coun");

        Assert.Equal(1, store.Read<SampleRecord>("Slot").Value!.counter);
        Assert.True(store.Write("Slot", Record(2)));
        Assert.Equal(2, store.Read<SampleRecord>("Slot").Value!.counter);
    }

    [Fact]
    public void EachWriteKeepsThePreviousCopy()
    {
        var store = Store();
        store.Write("Slot", Record(1));
        store.Write("Slot", Record(2));

        // Despite its name this is a second store on the same folder. Once the current file is
        // deleted, only the copy kept by the second write is left, and that holds counter 1.
        var previous = new LocalSaveStore(_folder.SavesFolder, Key);
        File.Delete(store.PathOf("Slot"));

        Assert.Equal(1, previous.Read<SampleRecord>("Slot").Value!.counter);
    }

    /// <summary>
    /// An empty file counts as corrupted too, not as nothing stored.
    /// </summary>
    [Theory]
    [InlineData("not a save at all")]
    [InlineData("")]
    public void ACorruptedSaveIsKeptAsideLoggedAndThePreviousCopyRead(string garbage)
    {
        var store = Store();
        store.Write("Slot", Record(1));
        // The second write is what turns record 1 into the previous copy; without it there would
        // be nothing to fall back on.
        store.Write("Slot", Record(2));
        File.WriteAllText(store.PathOf("Slot"), garbage);

        var read = store.Read<SampleRecord>("Slot");

        Assert.Equal(1, read.Value!.counter);
        var aside = Directory.GetFiles(store.Folder, "Slot.sav.unreadable-*");
        Assert.Single(aside);
        Assert.Equal(garbage, File.ReadAllText(aside[0]));
        Assert.Contains(_log, l => l.Contains("kept aside", StringComparison.Ordinal));
    }

    [Fact]
    public void WithNoReadableCopyTheReadFailsAndTheFilesStayAside()
    {
        var store = Store();
        // A single write leaves no previous copy, so damaging this one file must end in Failed
        // with a null value.
        store.Write("Slot", Record(1));
        File.WriteAllText(store.PathOf("Slot"), "{\"counter\": \"not a number\"}");

        var read = store.Read<SampleRecord>("Slot");

        Assert.Equal(LoadStatus.Failed, read.Status);
        Assert.Null(read.Value);
        Assert.Single(Directory.GetFiles(store.Folder, "Slot.sav.unreadable-*"));
        Assert.True(store.Write("Slot", Record(3)));
        // Still exactly one: the new save neither deletes the file set aside nor adds another.
        Assert.Single(Directory.GetFiles(store.Folder, "Slot.sav.unreadable-*"));
    }

    /// <summary>
    /// An identifier becomes part of a file name, so path separators, dots alone, blanks and the
    /// empty string are refused. Write answers false and Read answers Failed; neither throws.
    /// </summary>
    [Theory]
    [InlineData("../escape")]
    [InlineData("..")]
    [InlineData("")]
    [InlineData("a/b")]
    [InlineData("name with blank")]
    public void IdentifiersThatAreNotPlainNamesAreRefused(string identifier)
    {
        Assert.False(Store().Write(identifier, Record(1)));
        Assert.Equal(LoadStatus.Failed, Store().Read<SampleRecord>(identifier).Status);
        // Searches the whole data folder and not just the saves folder, so a file that "../escape"
        // had placed further up would be found.
        Assert.Empty(Directory.GetFiles(_folder.Root, "*", SearchOption.AllDirectories));
    }

    [Fact]
    public void MissingKeysKeepTheirInitialValues()
    {
        var store = Store(null);
        // Only counter is given, so it becomes 5 while label, flag and entries keep what their
        // initialisers set; the unknown key is skipped without failing the read.
        File.WriteAllText(store.PathOf("Old"), "{\"counter\": 5, \"unknown\": [1, 2]}");

        var read = store.Read<SampleRecord>("Old").Value!;

        Assert.Equal((5, "new", true), (read.counter, read.label, read.flag));
        Assert.Single(read.entries);
    }
}
