using System.Runtime.InteropServices;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Digger.Platform.Raylib;

/// <summary>
/// One atlas for the glyphs of every text style, each glyph image once, packed in shelves into an
/// image no larger than they need, with its mipmaps made on the CPU (text is mostly drawn well below
/// the rasterised size, and the graphics driver's software path is slow at making them). Each glyph
/// keeps <see cref="Padding"/> clear pixels round it, as raylib's text drawing expects. Glyphs are
/// white, so the atlas holds only their coverage, one byte a pixel: the window reads it as white with
/// that coverage for alpha (<see cref="CoverageTexture"/>).
/// </summary>
internal static unsafe class GlyphAtlas
{
    public const int Padding = 4;
    /// <summary>Widths are rounded to this, heights to a multiple of 4.</summary>
    private const int WidthStep = 256;

    /// <summary>
    /// Places every glyph image; gives each its rectangle (an empty one for an image without pixels)
    /// and the atlas image (coverage only). Tallest first, then widest, in the given order among
    /// equals. Plain arrays and loops: this runs while the window opens, before the code that would
    /// make sense of generic collections over these structs is compiled.
    /// </summary>
    public static Image Pack(Image[] images, Rectangle[] places)
    {
        var cells = new List<int>(images.Length);
        long area = 0;
        var widest = 0;
        for (var i = 0; i < images.Length; i++)
        {
            var image = images[i];
            if (image.Data == null || image.Width <= 0 || image.Height <= 0) continue;
            cells.Add(i);
            area += (long)(image.Width + 2 * Padding) * (image.Height + 2 * Padding);
            widest = Math.Max(widest, image.Width + 2 * Padding);
        }
        cells.Sort((a, b) =>
            images[a].Height != images[b].Height ? images[b].Height.CompareTo(images[a].Height)
            : images[a].Width != images[b].Width ? images[b].Width.CompareTo(images[a].Width)
            : a.CompareTo(b));
        var width = Math.Max(widest, (int)Math.Ceiling(Math.Sqrt(area * 1.1) / WidthStep) * WidthStep);
        width = Math.Max(width, WidthStep);

        int x = 0, y = 0, shelf = 0;
        var left = new int[images.Length];
        var top = new int[images.Length];
        foreach (var i in cells)
        {
            var w = images[i].Width + 2 * Padding;
            if (x + w > width)
            {
                x = 0;
                y += shelf;
                shelf = 0;
            }
            left[i] = x + Padding;
            top[i] = y + Padding;
            x += w;
            shelf = Math.Max(shelf, images[i].Height + 2 * Padding);
        }
        var height = Math.Max(4, (y + shelf + 3) / 4 * 4);

        var bytes = (nuint)(width * height);
        var pixels = (byte*)MemAlloc((uint)bytes);
        NativeMemory.Clear(pixels, bytes);
        Array.Clear(places);
        foreach (var i in cells)
        {
            var image = images[i];
            var source = (byte*)image.Data;
            for (var row = 0; row < image.Height; row++)
                NativeMemory.Copy(source + row * image.Width, pixels + (top[i] + row) * width + left[i], (nuint)image.Width);
            places[i] = new Rectangle(left[i], top[i], image.Width, image.Height);
        }

        var atlas = new Image { Data = pixels, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };
        ImageMipmaps(&atlas);
        return atlas;
    }
}
