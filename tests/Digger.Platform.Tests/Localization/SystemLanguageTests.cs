/*
 * Checks how a system locale is turned into one of the game's languages, and how an engine adopts
 * that language on its first start. The two lookups are tested with tables of inputs and expected
 * results. The start tests call LanguageOfAStart several times, and each call runs a whole engine
 * on the same data folder. What one start stores there is what the next one finds, so the order of
 * the calls within a test matters.
 */
namespace Digger.Platform.Tests;

/// <summary>The first start speaks the system's language when the game has it; later starts keep what was chosen.</summary>
public sealed class SystemLanguageTests : IDisposable
{
    private readonly TempDirectory dir = new();
    public void Dispose() => dir.Dispose();

    /// <summary>
    /// The language part is compared as a whole and without regard to case: "kok_IN" begins with
    /// the letters "ko" yet gives null, while "EN_US" gives English. Both "_" and "-" may end that
    /// part.
    /// </summary>
    [Theory]
    [InlineData("ko_KR.UTF-8", "Korean")]
    [InlineData("zh_CN.UTF-8", "Chinese")]
    [InlineData("zh_TW.Big5", "Chinese")]
    [InlineData("zh-Hant-TW", "Chinese")]
    [InlineData("en_GB.UTF-8@euro", "English")]
    [InlineData("EN_US", "English")]
    [InlineData("ko", "Korean")]
    [InlineData("fr_FR.UTF-8", null)]
    [InlineData("kok_IN", null)]
    [InlineData("C.UTF-8", null)]
    [InlineData("POSIX", null)]
    [InlineData("", null)]
    [InlineData(null, null)]
    public void ALocaleNamesOneOfTheGamesLanguagesOrNone(string locale, string language) =>
        Assert.Equal(language, SystemLanguage.FromLocale(locale));

    [Theory]
    [InlineData("ko_KR.UTF-8", "zh_CN.UTF-8", "en_US.UTF-8", "ko_KR.UTF-8")]
    [InlineData("", "zh_CN.UTF-8", "en_US.UTF-8", "zh_CN.UTF-8")]
    [InlineData(null, null, "en_US.UTF-8", "en_US.UTF-8")]
    [InlineData("C", null, "ko_KR.UTF-8", "C")]
    [InlineData(null, "", "", null)]
    public void MessagesFollowLcAllThenLcMessagesThenLang(string all, string messages, string lang, string locale)
    {
        // An empty variable counts as unset and the search moves on, but "C" is a real value and
        // stops it, even when LANG names Korean.
        var variables = new Dictionary<string, string> { ["LC_ALL"] = all, ["LC_MESSAGES"] = messages, ["LANG"] = lang };
        Assert.Equal(locale, SystemLanguage.UnixMessagesLocale(name => variables.GetValueOrDefault(name)));
    }

    [Fact]
    public void TheFirstStartTakesTheSystemsLanguageAndKeepsItWhenTheSystemChanges()
    {
        Assert.Equal("Korean", LanguageOfAStart("Korean"));
        Assert.Equal("Korean", LanguageOfAStart("Chinese"));
        Assert.Equal("Korean", LanguageOfAStart(null));
    }

    [Fact]
    public void ASystemLanguageTheTableLacksShowsEnglishAndLeavesTheFirstStartOpen()
    {
        // Korean is missing from this table, so English is shown but not stored. That is why the
        // third start can still take Chinese.
        Assert.Equal("English", LanguageOfAStart("Korean", languages: """["English", "Chinese"]"""));
        Assert.Equal("English", LanguageOfAStart(null));
        Assert.Equal("Chinese", LanguageOfAStart("Chinese"));
    }

    [Fact]
    public void ALanguageThePlayerChoseOutlastsTheSystems()
    {
        Assert.Equal("English", LanguageOfAStart("Korean", choose: "English"));
        Assert.Equal("English", LanguageOfAStart("Korean"));
    }

    /// <summary>One start of an engine on the test's data folder, with the system speaking <paramref name="system"/>.</summary>
    private string LanguageOfAStart(string system, string languages = """["English", "Chinese", "Korean"]""", string choose = null)
    {
        var terms = dir.File("terms");
        Directory.CreateDirectory(terms);
        // With three dollar signs, only triple braces insert a value, so the single and double
        // braces stay plain JSON.
        File.WriteAllText(Path.Combine(terms, "terms.json"), $$$"""{"languages": {{{languages}}}, "terms": {}}""");
        // Disposed on return, after the language has been read, so the next start opens the data
        // folder with no earlier engine still running on it.
        using var engine = new Engine(new EngineOptions { DataDirectory = dir.File("data"), FirstStartLanguage = system });
        engine.Localization.Folder = terms;
        if (choose != null) engine.Localization.CurrentLanguage = choose;
        return engine.Localization.CurrentLanguage;
    }
}
