using System.Buffers.Binary;

namespace Digger.Platform.Raylib;

/// <summary>
/// The vertical metrics raylib sizes a font by (the hhea ascender and descender), read from the file
/// so that glyphs taken from a fallback font sit on the main font's baseline.
/// </summary>
internal static class FontFileMetrics
{
    /// <summary>Distance of the baseline below the top of the line box, as a share of the box; null when the file has no readable hhea table.</summary>
    public static float? BaselineShare(ReadOnlySpan<byte> font)
    {
        if (font.Length < 12) return null;
        int tables = BinaryPrimitives.ReadUInt16BigEndian(font[4..]);
        for (var i = 0; i < tables; i++)
        {
            var record = 12 + i * 16;
            if (record + 16 > font.Length) return null;
            if (!font.Slice(record, 4).SequenceEqual("hhea"u8)) continue;
            var offset = BinaryPrimitives.ReadUInt32BigEndian(font[(record + 8)..]);
            if (offset + 8 > (uint)font.Length) return null;
            float ascender = BinaryPrimitives.ReadInt16BigEndian(font[((int)offset + 4)..]);
            float descender = BinaryPrimitives.ReadInt16BigEndian(font[((int)offset + 6)..]);
            return ascender - descender > 0 ? ascender / (ascender - descender) : null;
        }
        return null;
    }
}
