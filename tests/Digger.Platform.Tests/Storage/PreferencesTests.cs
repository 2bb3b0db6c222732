/*
 * Tests the plain and the scrambled key-value stores, from typed values to files that cannot be
 * read. Most tests open a store on a path, change it and open the same path again, so the second
 * store knows only what reached the disk. A file that cannot be read is moved aside with one
 * warning and the store starts empty, which keeps the old content and frees the path. All stores
 * in a test share one log, so its counts add up over every opening.
 */
using System.Text;

namespace Digger.Platform.Tests;

public sealed class PreferencesTests : IDisposable
{
    private readonly TempDirectory dir = new();
    private readonly Log log;
    private readonly string path;

    public PreferencesTests()
    {
        log = new Log(null, echoToConsole: false);
        path = dir.File("preferences.json");
    }

    public void Dispose()
    {
        log.Dispose();
        dir.Dispose();
    }

    private string[] FilesBesideTheStore() => Directory.GetFiles(dir.Path).Select(Path.GetFileName).Order().ToArray();

    [Fact]
    public void TypedValuesComeBackFromTheFile()
    {
        var prefs = Preferences.Open(path, log);
        prefs.SetInt("coins", 1234567);
        prefs.SetInt("negative", -5);
        prefs.SetFloat("volume", 0.35f);
        prefs.SetString("name", "디거 \"digger\" 挖");
        // Null is stored as an empty string under a key that exists, so reading it back gives ""
        // and not the fallback.
        prefs.SetString("empty", null);
        prefs.SetBool("sound", true);
        prefs.SetInt("deleted", 1);
        prefs.DeleteKey("deleted");

        var reopened = Preferences.Open(path, log);

        Assert.Equal(1234567, reopened.GetInt("coins"));
        Assert.Equal(-5, reopened.GetInt("negative"));
        Assert.Equal(0.35f, reopened.GetFloat("volume"));
        Assert.Equal("디거 \"digger\" 挖", reopened.GetString("name"));
        Assert.Equal("", reopened.GetString("empty", "fallback"));
        Assert.True(reopened.GetBool("sound"));
        Assert.False(reopened.HasKey("deleted"));
        Assert.Equal(7, reopened.GetInt("missing", 7));
        // Asking for a number as a string gives the fallback, and the check below shows that this
        // logs nothing.
        Assert.Equal("fallback", reopened.GetString("coins", "fallback"));
        Assert.Equal(0, log.WarningCount + log.ErrorCount);
    }

    [Fact]
    public void EveryChangeIsWrittenThroughAtOnceAndLeavesNoTemporaryFile()
    {
        var prefs = Preferences.Open(path, log);
        foreach (var n in new[] { 1, 2, 3 })
        {
            prefs.SetInt("stage", n);
            // The first store is still open here, so the value must be on disk by the time SetInt
            // returns.
            Assert.Equal(n, Preferences.Open(path, log).GetInt("stage"));
            Assert.Equal(new[] { "preferences.json" }, FilesBesideTheStore());
        }
    }

    [Fact]
    public void AStaleTemporaryFileLeftByACrashDoesNotBreakLoading()
    {
        Preferences.Open(path, log).SetInt("coins", 40);
        // The leftover holds a different number, so loading from it by mistake would show up as 99
        // or as a warning. The next save has to succeed despite it and leave no such file behind.
        File.WriteAllBytes(path + ".tmp", Encoding.UTF8.GetBytes("{\"coins\": 99, \"half-writ"));

        var prefs = Preferences.Open(path, log);
        Assert.Equal(40, prefs.GetInt("coins"));
        prefs.SetInt("coins", 41);

        Assert.Equal(41, Preferences.Open(path, log).GetInt("coins"));
        Assert.Equal(new[] { "preferences.json" }, FilesBesideTheStore());
        Assert.Equal(0, log.WarningCount);
    }

    /// <summary>
    /// The array, the number and null are valid JSON, but their root is not an object, so they
    /// count as unreadable just like broken bytes.
    /// </summary>
    public static TheoryData<string, byte[]> Unreadable => new()
    {
        { "garbage bytes", new byte[] { 0xFF, 0xFE, 0x00, 0x13, 0x37, 0x80 } },
        { "an array", Encoding.UTF8.GetBytes("[1, 2, 3]") },
        { "a number", Encoding.UTF8.GetBytes("42") },
        { "null", Encoding.UTF8.GetBytes("null") },
        { "an empty file", Array.Empty<byte>() },
        { "cut-off JSON", Encoding.UTF8.GetBytes("{\"coins\": 12") },
    };

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void AnUnreadableStoreIsSetAsideAndTheStoreStartsEmpty(string kind, byte[] content)
    {
        File.WriteAllBytes(path, content);

        var prefs = Preferences.Open(path, log);

        Assert.Empty(prefs.Keys);
        Assert.Equal(1, log.WarningCount);
        Assert.Equal(0, log.ErrorCount);
        Assert.NotNull(prefs.SetAsidePath);
        Assert.NotEqual(path, prefs.SetAsidePath);
        Assert.True(File.Exists(prefs.SetAsidePath), $"{kind} was not kept");
        // The kept copy matches the old file byte for byte. The path itself is then free, which
        // shows that the file was moved and not copied.
        Assert.Equal(content, File.ReadAllBytes(prefs.SetAsidePath));
        Assert.False(File.Exists(path));

        prefs.SetInt("coins", 3); // a fresh store is written beside the kept copy
        Assert.Equal(3, Preferences.Open(path, log).GetInt("coins"));
        // Still one warning: reopening the fresh store adds none.
        Assert.Equal(1, log.WarningCount);
    }

    [Fact]
    public void AFolderInTheStoreFilesPlaceIsSetAsideAndTheStoreSavesAgain()
    {
        Directory.CreateDirectory(path);
        // A file inside shows that the folder is moved with its contents and not emptied or
        // deleted.
        File.WriteAllText(Path.Combine(path, "inside.txt"), "kept");

        var prefs = Preferences.Open(path, log);
        prefs.SetInt("coins", 3);

        Assert.Equal(3, Preferences.Open(path, log).GetInt("coins"));
        Assert.Equal("kept", File.ReadAllText(Path.Combine(prefs.SetAsidePath, "inside.txt")));
        Assert.Equal((1, 0), (log.WarningCount, log.ErrorCount));
    }

    [Fact]
    public void AWriteThatFailsLeavesNoTemporaryFileBehind()
    {
        // A folder in the target's place makes the write fail.
        Directory.CreateDirectory(path);

        Assert.ThrowsAny<IOException>(() => AtomicFile.Write(path, [1, 2, 3]));

        // GetFiles lists no folders, so the blocking folder is not in the result and an empty list
        // means that the temporary file is gone.
        Assert.Empty(FilesBesideTheStore());
    }

    [Fact]
    public void ASecondUnreadableStoreDoesNotOverwriteTheFirstKeptCopy()
    {
        File.WriteAllText(path, "first broken store");
        var first = Preferences.Open(path, log).SetAsidePath;
        // The first opening moved its file away, so the path is free for a second broken store.
        // Each kept copy needs a name of its own, or the later one would replace the earlier.
        File.WriteAllText(path, "second broken store");
        var second = Preferences.Open(path, log).SetAsidePath;

        Assert.NotEqual(first, second);
        Assert.Equal("first broken store", File.ReadAllText(first));
        Assert.Equal("second broken store", File.ReadAllText(second));
    }

    [Fact]
    public void TheScrambledStoreHidesItsValuesAndReopensWithTheSameKey()
    {
        var saved = dir.File("saved.dat");
        var store = ScrambledPreferences.Open(saved, "key-one", log);
        store.SetString("skin", "GoldenMole");
        store.SetInt("best", 987654);

        var bytes = File.ReadAllBytes(saved);
        // The file is searched as text for both values and for a key's name, since neither may
        // appear as written.
        Assert.DoesNotContain("GoldenMole", Encoding.UTF8.GetString(bytes));
        Assert.DoesNotContain("987654", Encoding.UTF8.GetString(bytes));
        Assert.DoesNotContain("skin", Encoding.UTF8.GetString(bytes));

        var reopened = ScrambledPreferences.Open(saved, "key-one", log);
        Assert.Equal("GoldenMole", reopened.GetString("skin"));
        Assert.Equal(987654, reopened.GetInt("best"));
        Assert.Equal(0, log.WarningCount);
    }

    [Theory]
    [InlineData("key-two")]
    [InlineData("")]
    [InlineData(null)]
    public void TheScrambledStoreReadWithAnotherKeyIsSetAsideNotACrash(string otherKey)
    {
        var saved = dir.File("saved.dat");
        ScrambledPreferences.Open(saved, "key-one", log).SetString("skin", "GoldenMole");
        var original = File.ReadAllBytes(saved);

        var store = ScrambledPreferences.Open(saved, otherKey, log);

        Assert.Empty(store.Keys);
        Assert.Equal(1, log.WarningCount);
        // The wrong key must not alter the file: the kept copy has the same bytes, so opening it
        // with the first key still gives the value.
        Assert.Equal(original, File.ReadAllBytes(store.SetAsidePath));
        Assert.Equal("GoldenMole", ScrambledPreferences.Open(store.SetAsidePath, "key-one", log).GetString("skin"));
    }

    [Fact]
    public void APlainStoreIsNotReadAsAScrambledOne()
    {
        var saved = dir.File("saved.dat");
        Preferences.Open(saved, log).SetInt("coins", 5);
        // A plain store is treated like a damaged one here: no keys, and one warning.
        Assert.Empty(ScrambledPreferences.Open(saved, "key-one", log).Keys);
        Assert.Equal(1, log.WarningCount);
    }

    [Fact]
    public void AnEngineWithADataFolderKeepsBothStoresThere()
    {
        // The first engine is disposed before the second starts on the same folder, and both use
        // the same scramble key so that the second can read the store.
        using (var first = new EngineFixture(new EngineOptions { DataDirectory = dir.Path, ScrambleKey = "k" }))
        {
            first.Engine.Preferences.SetBool("sound", false);
            first.Engine.ScrambledPreferences.SetInt("coins", 12);
        }
        using var second = new EngineFixture(new EngineOptions { DataDirectory = dir.Path, ScrambleKey = "k" });
        // The fallback is the opposite of the stored value, so false can only have come from the
        // file.
        Assert.False(second.Engine.Preferences.GetBool("sound", true));
        Assert.Equal(12, second.Engine.ScrambledPreferences.GetInt("coins"));
        Assert.Equal(dir.File("preferences.json"), second.Engine.Preferences.FilePath);
    }

    [Fact]
    public void WithoutADataFolderTheStoresLiveInMemory()
    {
        using var f = new EngineFixture();
        f.Engine.Preferences.SetInt("coins", 3);
        Assert.Equal(3, f.Engine.Preferences.GetInt("coins"));
        // A null path marks a store that has no file; its values last no longer than the store
        // does.
        Assert.Null(f.Engine.Preferences.FilePath);
        Assert.Null(f.Engine.ScrambledPreferences.FilePath);
    }
}
