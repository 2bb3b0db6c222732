using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Digger.Platform.Raylib;

/// <summary>
/// One atlas for the glyphs of every text style, each glyph image once, packed in shelves into an
/// image no larger than they need, with its mipmaps made on the CPU (text is mostly drawn well below
/// the rasterised size, and the graphics driver's software path is slow at making them). Each glyph
/// keeps <see cref="Padding"/> clear pixels round it, as raylib's text drawing expects.
/// </summary>
internal static unsafe class GlyphAtlas
{
    public const int Padding = 4;
    /// <summary>Widths are rounded to this, heights to a multiple of 4.</summary>
    private const int WidthStep = 256;

    /// <summary>Places every distinct glyph image; gives each its rectangle (keyed as given) and the atlas image (grey and alpha).</summary>
    public static Image Pack<TKey>(IReadOnlyDictionary<TKey, Image> images, Dictionary<TKey, Rectangle> places) where TKey : notnull
    {
        var cells = images.Where(p => p.Value.Data != null && p.Value.Width > 0 && p.Value.Height > 0)
            .OrderByDescending(p => p.Value.Height).ThenByDescending(p => p.Value.Width).ToList();
        long area = 0;
        foreach (var (_, image) in cells) area += (long)(image.Width + 2 * Padding) * (image.Height + 2 * Padding);
        var widest = cells.Count == 0 ? 0 : cells.Max(c => c.Value.Width + 2 * Padding);
        var width = Math.Max(widest, (int)Math.Ceiling(Math.Sqrt(area * 1.1) / WidthStep) * WidthStep);
        width = Math.Max(width, WidthStep);

        int x = 0, y = 0, shelf = 0;
        var origins = new List<(TKey Key, Image Image, int X, int Y)>(cells.Count);
        foreach (var (key, image) in cells)
        {
            var w = image.Width + 2 * Padding;
            if (x + w > width)
            {
                x = 0;
                y += shelf;
                shelf = 0;
            }
            origins.Add((key, image, x + Padding, y + Padding));
            x += w;
            shelf = Math.Max(shelf, image.Height + 2 * Padding);
        }
        var height = Math.Max(4, (y + shelf + 3) / 4 * 4);

        // grey stays white everywhere, so filtering only ever blends coverage
        var pixels = (byte*)MemAlloc((uint)(width * height * 2));
        for (var i = 0; i < width * height; i++)
        {
            pixels[2 * i] = 255;
            pixels[2 * i + 1] = 0;
        }
        foreach (var (key, image, ox, oy) in origins)
        {
            var source = (byte*)image.Data;
            for (var row = 0; row < image.Height; row++)
            {
                var target = pixels + ((oy + row) * width + ox) * 2 + 1;
                for (var col = 0; col < image.Width; col++) target[col * 2] = source[row * image.Width + col];
            }
            places[key] = new Rectangle(ox, oy, image.Width, image.Height);
        }
        foreach (var (key, image) in images)
            if (!places.ContainsKey(key)) places[key] = default;

        var atlas = new Image { Data = pixels, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
        ImageMipmaps(&atlas);
        return atlas;
    }
}
