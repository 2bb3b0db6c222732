/*
 * Checks that the font files under the output folder can draw the localized terms, without
 * starting the game. One test collects the code points of the term texts and compares them with
 * the merged character maps of each style's fonts; the other tries the map reader on characters
 * known to be present or absent. Both go through CharacterMap.Read, which finds a font's cmap
 * table and lets the two format readers add to one shared set.
 */
using System.Buffers.Binary;
using System.Text.Json;

namespace Digger.App.Tests;

/// <summary>Every character of every term, in every language, has a glyph in every text style's fonts.</summary>
public sealed class FontCoverageTests
{
    private static string Assets => Path.Combine(DiggerProcess.OutputFolder, "assets");

    [Fact]
    public void EveryGlyphOfTheTermTableIsInEveryStyle()
    {
        using var manifest = JsonDocument.Parse(File.ReadAllText(Path.Combine(Assets, "fonts", "fonts.json")));
        using var terms = JsonDocument.Parse(File.ReadAllText(Path.Combine(Assets, "localization", "terms.json")));
        // Holds whole code points, so a surrogate pair counts once. Spaces and control characters
        // up to 0x20 and the ideographic space 0x3000 are left out because they draw nothing.
        var needed = new SortedSet<int>();
        foreach (var term in terms.RootElement.GetProperty("terms").EnumerateObject())
            foreach (var text in term.Value.EnumerateObject())
                foreach (var rune in text.Value.GetString()!.EnumerateRunes())
                    if (rune.Value > 0x20 && rune.Value != 0x3000) needed.Add(rune.Value);

        foreach (var style in manifest.RootElement.GetProperty("styles").EnumerateObject())
        {
            // A glyph in any one of the style's fonts is enough, so their maps are merged before
            // comparing.
            var covered = new HashSet<int>();
            foreach (var file in style.Value.EnumerateArray())
                covered.UnionWith(CharacterMap.Read(File.ReadAllBytes(Path.Combine(Assets, "fonts", file.GetString()!))));
            var missing = needed.Where(c => !covered.Contains(c)).Select(c => char.ConvertFromUtf32(c)).ToList();
            Assert.True(missing.Count == 0, $"style {style.Name} has no glyph for: {string.Concat(missing)}");
        }
    }

    [Fact]
    public void TheCharacterMapReaderSeesWhatAFontHolds()
    {
        var dejavu = CharacterMap.Read(File.ReadAllBytes(Path.Combine(Assets, "fonts", "DejaVuSans.ttf")));
        Assert.Contains('A', dejavu);
        Assert.Contains(0x00E9, dejavu); // é
        Assert.DoesNotContain(0x4E2D, dejavu); // 中 is not in DejaVu
        // Finding the same character here shows that its absence above comes from the font and not
        // from the reader.
        var subset = CharacterMap.Read(File.ReadAllBytes(Path.Combine(Assets, "fonts", "WenQuanYiMicroHei-Subset.ttf")));
        Assert.Contains(0x4E2D, subset);
    }

    /// <summary>The code points of a TrueType/OpenType font's Unicode character map (formats 4 and 12).</summary>
    private static class CharacterMap
    {
        public static HashSet<int> Read(byte[] font)
        {
            var result = new HashSet<int>();
            var span = font.AsSpan();
            int tables = BinaryPrimitives.ReadUInt16BigEndian(span[4..]);
            for (var i = 0; i < tables; i++)
            {
                // The table directory starts at byte 12 with 16 bytes a record: tag, checksum,
                // offset, length. The offset is therefore at record + 8.
                var record = 12 + i * 16;
                if (!span.Slice(record, 4).SequenceEqual("cmap"u8)) continue;
                var cmap = (int)BinaryPrimitives.ReadUInt32BigEndian(span[(record + 8)..]);
                int subtables = BinaryPrimitives.ReadUInt16BigEndian(span[(cmap + 2)..]);
                for (var s = 0; s < subtables; s++)
                {
                    // Subtable records start 4 bytes into cmap and take 8 bytes each, the last 4
                    // being an offset counted from the start of cmap, not of the file.
                    var offset = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(span[(cmap + 4 + s * 8 + 4)..]);
                    // Subtables in other formats are passed over; characters found in several
                    // subtables merge in the set.
                    switch (BinaryPrimitives.ReadUInt16BigEndian(span[offset..]))
                    {
                        case 4: ReadFormat4(span[offset..], result); break;
                        case 12: ReadFormat12(span[offset..], result); break;
                    }
                }
            }
            return result;
        }

        private static void ReadFormat4(ReadOnlySpan<byte> t, HashSet<int> into)
        {
            // The field stores twice the segment count.
            var segments = BinaryPrimitives.ReadUInt16BigEndian(t[6..]) / 2;
            var ends = 14;
            // The extra 2 bytes step over a padding word between the two arrays. With 3 segments
            // the ends are at 14, starts at 22, deltas at 28 and range offsets at 34.
            var starts = ends + segments * 2 + 2;
            var deltas = starts + segments * 2;
            var rangeOffsets = deltas + segments * 2;
            for (var i = 0; i < segments; i++)
            {
                int end = BinaryPrimitives.ReadUInt16BigEndian(t[(ends + i * 2)..]);
                int start = BinaryPrimitives.ReadUInt16BigEndian(t[(starts + i * 2)..]);
                var delta = BinaryPrimitives.ReadInt16BigEndian(t[(deltas + i * 2)..]);
                int rangeOffset = BinaryPrimitives.ReadUInt16BigEndian(t[(rangeOffsets + i * 2)..]);
                // 0xFFFF belongs to the closing segment that ends the table and is no character.
                for (var c = start; c <= end && c != 0xFFFF; c++)
                {
                    int glyph;
                    if (rangeOffset == 0) glyph = (c + delta) & 0xFFFF;
                    else
                    {
                        // The range offset is counted in bytes from its own slot, so the address
                        // starts there. For segment 1 of 3, offset 4 and the third character it is
                        // 34 + 2 + 4 + 4 = 44.
                        var at = rangeOffsets + i * 2 + rangeOffset + (c - start) * 2;
                        glyph = BinaryPrimitives.ReadUInt16BigEndian(t[at..]);
                        // Zero means no glyph and must stay zero; adding the delta would report a
                        // missing character as present.
                        if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                    }
                    if (glyph != 0) into.Add(c);
                }
            }
        }

        private static void ReadFormat12(ReadOnlySpan<byte> t, HashSet<int> into)
        {
            var groups = BinaryPrimitives.ReadUInt32BigEndian(t[12..]);
            for (var g = 0; g < groups; g++)
            {
                var at = 16 + g * 12;
                var start = (int)BinaryPrimitives.ReadUInt32BigEndian(t[at..]);
                var end = (int)BinaryPrimitives.ReadUInt32BigEndian(t[(at + 4)..]);
                var glyph = BinaryPrimitives.ReadUInt32BigEndian(t[(at + 8)..]);
                // Glyph numbers rise along with the characters, so a group 0x20 to 0x22 starting
                // at glyph 0 adds only 0x21 and 0x22.
                for (var c = start; c <= end; c++, glyph++)
                    if (glyph != 0) into.Add(c);
            }
        }
    }
}
