using System.Runtime.InteropServices;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Digger.Platform.Raylib;

/// <summary>
/// Puts a coverage image (one byte a pixel, its mipmaps with it) on the graphics card as a texture
/// that reads white with the coverage for alpha, as a grey-and-alpha texture of white glyphs reads.
/// Raylib reads a one-byte texture as opaque grey and has no call to change that, so the channel
/// mapping is set through the system's OpenGL library, the one the window's own comes from.
/// One byte a pixel is half the upload, and the software renderer takes it as it is: a grey-and-alpha
/// atlas took it 9 ms on the main thread, this one 4 to 5. Should that library lack the call, the
/// coverage is widened to grey and alpha and uploaded that way: slower, the same glyphs.
/// </summary>
internal static unsafe class CoverageTexture
{
    private const int Texture2D = 0x0DE1;
    private const int TextureSwizzleRgba = 0x8E46;
    private const int One = 1;
    private const int Red = 0x1903;

    /// <summary>Uploads <paramref name="coverage"/> and frees it.</summary>
    public static Texture2D Load(Image coverage, StartupNotes notes)
    {
        var texParameteriv = TexParameteriv();
        if (texParameteriv == null)
        {
            notes.Warning($"fonts: the OpenGL library ({string.Join(" or ", LibraryNames())}) has no glTexParameteriv; the glyph atlas is uploaded at two bytes a pixel");
            var widened = WhiteWithAlpha(coverage);
            UnloadImage(coverage);
            var wide = LoadTextureFromImage(widened);
            UnloadImage(widened);
            return wide;
        }
        var texture = LoadTextureFromImage(coverage);
        UnloadImage(coverage);
        var white = stackalloc int[] { One, One, One, Red };
        Rlgl.EnableTexture(texture.Id);
        texParameteriv(Texture2D, TextureSwizzleRgba, white);
        Rlgl.DisableTexture();
        return texture;
    }

    /// <summary>The coverage image, mipmaps and all, as a grey-and-alpha image: white, the coverage for alpha (a new image; the caller frees both).</summary>
    public static Image WhiteWithAlpha(Image coverage)
    {
        long bytes = 0;
        for (int level = 0, w = coverage.Width, h = coverage.Height; level < coverage.Mipmaps; level++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
            bytes += (long)w * h;
        var source = (byte*)coverage.Data;
        var pixels = (byte*)MemAlloc((uint)(bytes * 2));
        for (long i = 0; i < bytes; i++)
        {
            pixels[2 * i] = 255;
            pixels[2 * i + 1] = source[i];
        }
        return coverage with { Data = pixels, Format = PixelFormat.UncompressedGrayAlpha };
    }

    /// <summary>The library's glTexParameteriv; null when it has none.</summary>
    private static delegate* unmanaged<int, int, int*, void> TexParameteriv()
    {
        foreach (var name in LibraryNames())
            if (NativeLibrary.TryLoad(name, out var library) && NativeLibrary.TryGetExport(library, "glTexParameteriv", out var call))
                return (delegate* unmanaged<int, int, int*, void>)call;
        return null;
    }

    // the libraries the window's own OpenGL comes from
    private static string[] LibraryNames() =>
        OperatingSystem.IsWindows() ? ["opengl32.dll"]
        : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
        : ["libGL.so.1", "libGL.so"];
}
