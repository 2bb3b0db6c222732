using System.Reflection;
using System.Text;
using System.Text.Json;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Digger.Platform.Raylib.Tests;

/// <summary>
/// The text measures the engine gets before the window is open: from the rasterised glyph tables
/// alone, the same to the bit as raylib's own measuring of those fonts, on any thread.
/// </summary>
public sealed class TextMeasuresTests
{
    private static readonly string Assets =
        typeof(TextMeasuresTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().Single(a => a.Key == "Assets").Value!;

    private static readonly Lazy<RaylibFonts.Loading> Shipped = new(() => RaylibFonts.StartLoading(Assets));

    /// <summary>Every text of the term tables in every language, and some the tables do not hold.</summary>
    private static IEnumerable<string> Texts()
    {
        using var terms = JsonDocument.Parse(File.ReadAllText(Path.Combine(Assets, "localization", "terms.json")));
        foreach (var term in terms.RootElement.GetProperty("terms").EnumerateObject())
            foreach (var text in term.Value.EnumerateObject())
                yield return text.Value.GetString()!;
        yield return "DIGGER";
        yield return "dig down, mind the numbers";
        yield return "12 345 678";
        yield return "\uE000 no font has this, nor \U0001F600"; // drawn with the fallback glyph
        yield return "a lone \uD800 surrogate";
        yield return "two\nlines, the second longer";
        yield return "cut short\0 by a zero";
        yield return "\u00A0no-break\u00A0spaces\u3000";
    }

    [Fact]
    public void EveryTextMeasuresAsRaylibMeasuresItInEveryStyleAndSize()
    {
        var mismatches = new List<string>();
        foreach (var style in Enum.GetValues<FontStyle>())
        {
            var font = Shipped.Value.Measuring(style);
            foreach (var text in Texts())
            foreach (var size in new[] { 13f, 28f, 36.5f, 96f, 120f })
            {
                var expected = RaylibWidth(font.Font, text, size);
                var measured = font.Width(text, size);
                if (BitConverter.SingleToInt32Bits(expected) != BitConverter.SingleToInt32Bits(measured))
                    mismatches.Add($"{style} {size} '{text}': raylib {expected:R}, measured {measured:R}");
            }
        }
        Assert.Empty(mismatches);
    }

    [Fact]
    public void EveryCharacterIsDrawnWithTheGlyphRaylibTakes()
    {
        foreach (var style in Enum.GetValues<FontStyle>())
        {
            var font = Shipped.Value.Measuring(style);
            foreach (var rune in Texts().SelectMany(t => t.EnumerateRunes()).Distinct())
                Assert.Equal(GetGlyphIndex(font.Font, rune.Value), font.GlyphOf(rune.Value));
        }
    }

    [Fact]
    public async Task MeasuresAreTakenOnAnyThread()
    {
        var measures = new TextMeasures(RaylibFonts.StartLoading(Assets));
        var here = measures.Measure("Level 12 cleared!", 36f, FontStyle.Bold);

        var there = await Task.Run(() => measures.Measure("Level 12 cleared!", 36f, FontStyle.Bold));

        Assert.Equal(here, there);
        Assert.True(here.X > 0);
    }

    [Fact]
    public async Task AStyleOnTheBuiltInFontWaitsForTheWindowAndEndsWithItsFailure()
    {
        var assets = Directory.CreateTempSubdirectory("digger-fonts-").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(assets, "fonts"));
            File.Copy(Path.Combine(Assets, "fonts", "Dosis-Medium.otf"), Path.Combine(assets, "fonts", "Dosis-Medium.otf"));
            // Bold and Heavy have no files: they are drawn with raylib's built-in font, which comes with the window
            File.WriteAllText(Path.Combine(assets, "fonts", "fonts.json"), """{ "baseSize": 48, "styles": { "Regular": ["Dosis-Medium.otf"] } }""");
            var loading = RaylibFonts.StartLoading(assets);
            var measures = new TextMeasures(loading);

            Assert.True(measures.Measure("Regular is there", 20f, FontStyle.Regular).X > 0);
            var bold = Task.Run(() => measures.Measure("Bold waits", 20f, FontStyle.Bold));
            Assert.False(bold.IsCompleted);
            var failure = new InvalidOperationException("no window could be opened");
            loading.Abandon(failure);

            Assert.Same(failure, await Assert.ThrowsAsync<InvalidOperationException>(() => bold));
        }
        finally
        {
            Directory.Delete(assets, recursive: true);
        }
    }

    /// <summary>raylib's own measure of a font record (with no window open it needs no texture).</summary>
    private static unsafe float RaylibWidth(Font font, string text, float size)
    {
        var utf8 = Encoding.UTF8.GetBytes(text + "\0");
        fixed (byte* p = utf8) return MeasureTextEx(font, (sbyte*)p, size, 0f).X;
    }
}
