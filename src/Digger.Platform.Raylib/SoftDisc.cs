using Raylib_cs;
using static Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace Digger.Platform.Raylib;

/// <summary>
/// A white disc with a smooth edge in a mipmapped texture: circles, ellipses and the corners and
/// sides of rounded rectangles are textured quads cut from it, so their edges come out smooth at any
/// size in a few triangles (the virtual screen has no multisampling, and the software renderer pays
/// per triangle). Its middle is solid white, which plain shapes sample.
/// </summary>
internal sealed unsafe class SoftDisc : IDisposable
{
    private const int Size = 512;
    private const int Margin = 2;

    /// <summary>Texture coordinate of the solid middle.</summary>
    public const float Middle = 0.5f;

    /// <summary>How far the texture reaches past the disc's edge, as a multiple of its radius.</summary>
    public const float Reach = Size / 2f / (Size / 2f - Margin);

    private SoftDisc(Texture2D texture) { Texture = texture; }

    public Texture2D Texture { get; }

    public static SoftDisc Create()
    {
        var pixels = new RlColor[Size * Size];
        const float radius = Size / 2f - Margin;
        for (var y = 0; y < Size; y++)
        for (var x = 0; x < Size; x++)
        {
            var dx = x + 0.5f - Size / 2f;
            var dy = y + 0.5f - Size / 2f;
            var coverage = Math.Clamp(radius + 0.5f - MathF.Sqrt(dx * dx + dy * dy), 0f, 1f);
            pixels[y * Size + x] = new RlColor((byte)255, (byte)255, (byte)255, (byte)MathF.Round(coverage * 255));
        }
        Texture2D texture;
        fixed (RlColor* data = pixels)
        {
            var image = new Image { Data = data, Width = Size, Height = Size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            texture = LoadTextureFromImage(image);
        }
        GenTextureMipmaps(&texture);
        SetTextureFilter(texture, TextureFilter.Trilinear);
        SetTextureWrap(texture, TextureWrap.Clamp);
        return new SoftDisc(texture);
    }

    public void Dispose() => UnloadTexture(Texture);
}
