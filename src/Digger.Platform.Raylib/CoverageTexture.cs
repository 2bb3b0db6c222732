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
/// atlas took it 9 ms on the main thread, this one 4 to 5.
/// </summary>
internal static unsafe class CoverageTexture
{
    private const int Texture2D = 0x0DE1;
    private const int TextureSwizzleRgba = 0x8E46;
    private const int One = 1;
    private const int Red = 0x1903;

    /// <summary>Uploads <paramref name="coverage"/> and frees it; throws <see cref="InvalidOperationException"/> without the OpenGL library.</summary>
    public static Texture2D Load(Image coverage)
    {
        var texParameteriv = TexParameteriv();
        var texture = LoadTextureFromImage(coverage);
        UnloadImage(coverage);
        var white = stackalloc int[] { One, One, One, Red };
        Rlgl.EnableTexture(texture.Id);
        texParameteriv(Texture2D, TextureSwizzleRgba, white);
        Rlgl.DisableTexture();
        return texture;
    }

    private static delegate* unmanaged<int, int, int*, void> TexParameteriv()
    {
        var names = LibraryNames();
        foreach (var name in names)
            if (NativeLibrary.TryLoad(name, out var library) && NativeLibrary.TryGetExport(library, "glTexParameteriv", out var call))
                return (delegate* unmanaged<int, int, int*, void>)call;
        throw new InvalidOperationException($"no window could be opened: the OpenGL library ({string.Join(" or ", names)}) has no glTexParameteriv");
    }

    // the libraries the window's own OpenGL comes from
    private static string[] LibraryNames() =>
        OperatingSystem.IsWindows() ? ["opengl32.dll"]
        : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
        : ["libGL.so.1", "libGL.so"];
}
