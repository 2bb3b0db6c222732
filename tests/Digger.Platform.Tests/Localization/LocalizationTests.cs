/*
 * Checks how texts are looked up by key in a terms.json table, filled with values and shown in a
 * chosen language, and what happens when the table, a key, a language or a format is bad. Scene
 * writes a table into a temporary folder and points a new engine at it; tests then ask for texts
 * and count the log's warnings and errors. Lookups do not throw on bad data: they fall back to
 * English, to the unfilled text or to the key. The chosen language is kept in the engine's
 * preferences, so it can outlive the engine.
 */
namespace Digger.Platform.Tests;

public class LocalizationTests : IDisposable
{
    /// <summary>
    /// The gaps are deliberate cases: UI_Hello has no Chinese, UI_Coins no Korean, UI_Price English
    /// alone, and UI_Broken a brace that is not closed.
    /// </summary>
    private const string SampleTerms = """
        {
          "languages": ["English", "Chinese", "Korean"],
          "terms": {
            "UI_Hello": {"English": "Hello", "Korean": "안녕"},
            "UI_Coins": {"English": "{0} coins of {1}", "Chinese": "{0}/{1}枚金币"},
            "UI_Price": {"English": "costs {0}"},
            "UI_Broken": {"English": "Level {0", "Korean": "레벨 {0"}
          }
        }
        """;

    private readonly string folder = Directory.CreateTempSubdirectory("digger-terms-").FullName;
    /// <summary>
    /// Engines made by Scene, taken down in Dispose before the folder they read from is deleted.
    /// </summary>
    private readonly List<IDisposable> owned = new();

    public void Dispose()
    {
        foreach (var d in owned) d.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// With null for the terms no file is written, which is the case of a missing table. The folder
    /// is set last, when the file is already there to be read.
    /// </summary>
    private EngineFixture Scene(string terms = SampleTerms, string dataDirectory = null)
    {
        if (terms != null) File.WriteAllText(Path.Combine(folder, "terms.json"), terms);
        var fx = new EngineFixture(new EngineOptions { DataDirectory = dataDirectory });
        owned.Add(fx);
        fx.Engine.Localization.Folder = folder;
        return fx;
    }

    [Fact]
    public void TextsComeInTheCurrentLanguageAndFallBackToEnglish()
    {
        var fx = Scene();
        Assert.Equal("English", fx.Engine.Localization.CurrentLanguage);
        Assert.Equal(new[] { "English", "Chinese", "Korean" }, fx.Engine.Localization.Languages);
        Assert.Equal("Hello", fx.Engine.Localization.Get("UI_Hello"));

        fx.Engine.Localization.CurrentLanguage = "Korean";

        Assert.Equal("안녕", fx.Engine.Localization.Get("UI_Hello"));
        // There is no Korean text for this key, so the English one comes back, and that is not
        // worth a warning.
        Assert.Equal("{0} coins of {1}", fx.Engine.Localization.Get("UI_Coins"));
        Assert.Equal(0, fx.Log.WarningCount);
    }

    [Fact]
    public void AnUnknownKeyShowsItselfAndIsReportedOnce()
    {
        var fx = Scene();

        Assert.Equal("UI_Nowhere", fx.Engine.Localization.Get("UI_Nowhere"));
        Assert.Equal("UI_Nowhere", fx.Engine.Localization.Get("UI_Nowhere"));
        // Format looks the key up in the same way, so it returns the key and adds no second
        // warning.
        Assert.Equal("UI_Nowhere", fx.Engine.Localization.Format("UI_Nowhere", 3));
        Assert.Equal(1, fx.Log.WarningCount);
        Assert.True(fx.Log.Contains("UI_Nowhere"));

        fx.Engine.Localization.Get("UI_Elsewhere");
        Assert.Equal(2, fx.Log.WarningCount);
        // Null has no key to show, so the text is empty.
        Assert.Equal("", fx.Engine.Localization.Get(null));
    }

    [Fact]
    public void FormattingFillsPlaceholdersTheSameOnEveryMachine()
    {
        var fx = Scene();
        // In force until the test ends. The texts below must come out with a decimal point and
        // without grouping, whatever the machine's own number format is.
        using var culture = new ForeignNumberCulture();

        Assert.Equal("3 coins of 10", fx.Engine.Localization.Format("UI_Coins", 3, 10));
        Assert.Equal("costs 1.5", fx.Engine.Localization.Format("UI_Price", 1.5));
        Assert.Equal("costs 1234", fx.Engine.Localization.Format("UI_Price", 1234));
        fx.Engine.Localization.CurrentLanguage = "Chinese";
        Assert.Equal("3/10枚金币", fx.Engine.Localization.Format("UI_Coins", 3, 10));
    }

    [Fact]
    public void ATextThatDoesNotFormatComesBackUnfilledWithOneWarning()
    {
        var fx = Scene();

        Assert.Equal("Level {0", fx.Engine.Localization.Format("UI_Broken", 4));
        // The same text fails again, but its warning has been given.
        Assert.Equal("Level {0", fx.Engine.Localization.Format("UI_Broken", 4));
        Assert.Equal(1, fx.Log.WarningCount);

        // One value for two placeholders: {1} has nothing to fill it, so the text is left whole
        // and not half filled.
        Assert.Equal("{0} coins of {1}", fx.Engine.Localization.Format("UI_Coins", 3));
        // Null leaves it unfilled too. The count of 2 is one warning for UI_Broken and one for
        // UI_Coins, not one per call.
        Assert.Equal("{0} coins of {1}", fx.Engine.Localization.Format("UI_Coins", null));
        Assert.Equal(2, fx.Log.WarningCount);
    }

    [Fact]
    public void TheChosenLanguageSurvivesARestart()
    {
        // Apart from the terms folder, since this one holds what the engine stores and is shared
        // by the two engines below.
        var data = Directory.CreateTempSubdirectory("digger-data-").FullName;
        try
        {
            // The block ends the first engine before the second opens the same directory, as a
            // restart would.
            using (var first = new EngineFixture(new EngineOptions { DataDirectory = data }))
            {
                File.WriteAllText(Path.Combine(folder, "terms.json"), SampleTerms);
                first.Engine.Localization.Folder = folder;
                var changes = 0;
                first.Engine.Localization.LanguageChanged += () => changes++;

                first.Engine.Localization.CurrentLanguage = "Korean";
                // Setting the language it already has raises no event, so the count stays at 1.
                first.Engine.Localization.CurrentLanguage = "Korean";

                Assert.Equal(1, changes);
                Assert.Equal("Korean", first.Engine.Preferences.GetString("Language"));
            }
            // Disposed when the try block is left, which is before the finally block deletes its
            // directory.
            using var second = new EngineFixture(new EngineOptions { DataDirectory = data });
            second.Engine.Localization.Folder = folder;
            Assert.Equal("Korean", second.Engine.Localization.CurrentLanguage);
            Assert.Equal("안녕", second.Engine.Localization.Get("UI_Hello"));
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    [Fact]
    public void AnUnknownStoredLanguageFallsBackToEnglishWithAWarning()
    {
        var fx = Scene();
        // Stored before the language is first asked for, as if left by an earlier run; setting the
        // folder has the table read at the next use.
        fx.Engine.Preferences.SetString("Language", "Klingon");
        fx.Engine.Localization.Folder = folder;

        Assert.Equal("English", fx.Engine.Localization.CurrentLanguage);
        Assert.Equal("Hello", fx.Engine.Localization.Get("UI_Hello"));
        Assert.Equal(1, fx.Log.WarningCount);
        Assert.True(fx.Log.Contains("Klingon"));
    }

    [Fact]
    public void SwitchingToALanguageTheTableLacksIsRefused()
    {
        var fx = Scene();
        fx.Engine.Localization.CurrentLanguage = "Chinese";

        fx.Engine.Localization.CurrentLanguage = "Klingon";

        Assert.Equal("Chinese", fx.Engine.Localization.CurrentLanguage);
        // The refusal leaves the stored choice alone too, so a restart would not meet the unknown
        // name.
        Assert.Equal("Chinese", fx.Engine.Preferences.GetString("Language"));
        Assert.Equal(1, fx.Log.WarningCount);
    }

    /// <summary>
    /// In order: no file, text that does not parse, a table without terms, a table without English,
    /// and JSON whose root is not an object.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("this is not JSON")]
    [InlineData("""{"languages": ["English"]}""")]
    [InlineData("""{"languages": ["Korean"], "terms": {"UI_Hello": {"Korean": "안녕"}}}""")]
    [InlineData("""[1, 2]""")]
    public void AMissingOrBrokenTableIsReportedOnceAndEveryTextShowsItsKey(string terms)
    {
        var fx = Scene(terms);

        Assert.Equal("UI_Hello", fx.Engine.Localization.Get("UI_Hello"));
        Assert.Equal("UI_Coins", fx.Engine.Localization.Format("UI_Coins", 1, 2));
        Assert.Equal("UI_Other", fx.Engine.Localization.Get("UI_Other"));
        Assert.Equal("English", fx.Engine.Localization.CurrentLanguage);
        // Three lookups give one error. The unknown keys add no warnings, because the table as a
        // whole has been reported.
        Assert.Equal(1, fx.Log.ErrorCount);
        Assert.Equal(0, fx.Log.WarningCount);
    }

    [Fact]
    public void EntriesThatAreNotTextsAreSkippedAndTheRestIsUsed()
    {
        // Three kinds of odd entry: a number where a text belongs, a language that is not in the
        // list, and a key whose value is not a set of languages.
        var fx = Scene("""
            {"languages": ["English", "Korean"],
             "terms": {
               "UI_Hello": {"English": "Hello", "Korean": 5, "French": "Bonjour"},
               "UI_Odd": "just a text",
               "UI_Fine": {"English": "Fine"}
             }}
            """);

        Assert.Equal("Fine", fx.Engine.Localization.Get("UI_Fine"));
        fx.Engine.Localization.CurrentLanguage = "Korean";
        // The Korean value is the number 5, so it counts as absent and English steps in.
        Assert.Equal("Hello", fx.Engine.Localization.Get("UI_Hello"));
        // The one warning is for UI_Odd, which is lost as a whole; the number and the extra
        // language pass without one.
        Assert.Equal(1, fx.Log.WarningCount);
        Assert.True(fx.Log.Contains("UI_Odd"));
        Assert.Equal(0, fx.Log.ErrorCount);
    }

    [Fact]
    public void AnotherFolderIsReadOnNextUse()
    {
        var fx = Scene();
        // Has the first table read before the folder changes, so the new text below proves that it
        // is not kept.
        Assert.Equal("Hello", fx.Engine.Localization.Get("UI_Hello"));

        var other = Path.Combine(folder, "other");
        Directory.CreateDirectory(other);
        File.WriteAllText(Path.Combine(other, "terms.json"), """{"languages": ["English"], "terms": {"UI_Hello": {"English": "Hi there"}}}""");
        fx.Engine.Localization.Folder = other;

        Assert.Equal("Hi there", fx.Engine.Localization.Get("UI_Hello"));
    }
}
