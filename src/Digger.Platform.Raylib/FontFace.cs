using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Digger.Platform.Raylib;

/// <summary>
/// One font file at the fonts' pixel size: its glyphs, each rasterised once however many text
/// styles take it from this file, in pieces on worker threads. Owns raylib memory until disposed.
/// </summary>
internal sealed unsafe class FontFace : IDisposable
{
    /// <summary>Characters rasterised together on one worker.</summary>
    private const int Piece = 48;

    private readonly byte[] data;
    private readonly int baseSize;
    private readonly Dictionary<int, GlyphInfo> glyphs = new();
    private readonly HashSet<int> asked = new();
    private readonly List<(IntPtr Glyphs, int Count)> owned = new();

    private FontFace(string path, byte[] data, int baseSize)
    {
        Path = path;
        this.data = data;
        this.baseSize = baseSize;
        Baseline = FontFileMetrics.BaselineShare(data);
    }

    public string Path { get; }

    /// <summary>Distance of the baseline below the top of the line box, as a share of the box; null when unknown.</summary>
    public float? Baseline { get; }

    /// <summary>False once raylib could not read the file as a font.</summary>
    public bool Readable { get; private set; } = true;

    /// <summary>The file's bytes, or null (with a note) when it cannot be read.</summary>
    public static FontFace? Open(string path, int baseSize, StartupNotes notes)
    {
        try { return new FontFace(path, File.ReadAllBytes(path), baseSize); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            notes.Warning($"fonts: {path} unreadable ({e.Message}); skipped");
            return null;
        }
    }

    /// <summary>The glyph of a character this face was asked for and has.</summary>
    public bool TryGet(int codepoint, out GlyphInfo glyph) => glyphs.TryGetValue(codepoint, out glyph);

    /// <summary>The characters of <paramref name="wanted"/> this face has not been asked for yet, cut into pieces for <see cref="Rasterise"/>.</summary>
    public IEnumerable<int[]> PiecesOf(IEnumerable<int> wanted)
    {
        var fresh = wanted.Where(asked.Add).ToArray();
        for (var i = 0; i < fresh.Length; i += Piece) yield return fresh[i..Math.Min(i + Piece, fresh.Length)];
    }

    /// <summary>Rasterises a piece (any thread); the glyphs the file has are kept, the rest noted as absent.</summary>
    public void Rasterise(int[] codepoints)
    {
        GlyphInfo* result;
        fixed (byte* d = data)
        fixed (int* c = codepoints)
            result = LoadFontData(d, data.Length, baseSize, c, codepoints.Length, FontType.Default);
        lock (glyphs)
        {
            if (result == null)
            {
                Readable = false;
                return;
            }
            owned.Add(((IntPtr)result, codepoints.Length));
            for (var k = 0; k < codepoints.Length; k++)
                if (result[k].Image.Data != null || result[k].AdvanceX != 0) glyphs[codepoints[k]] = result[k];
        }
    }

    public void Dispose()
    {
        foreach (var (g, count) in owned) UnloadFontData((GlyphInfo*)g, count);
        owned.Clear();
        glyphs.Clear();
    }
}
