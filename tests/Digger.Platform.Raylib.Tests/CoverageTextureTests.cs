using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Digger.Platform.Raylib.Tests;

/// <summary>The glyph atlas widened to grey and alpha where the window cannot read coverage as alpha.</summary>
public sealed unsafe class CoverageTextureTests
{
    [Fact]
    public void EveryLevelBecomesWhiteWithItsCoverageForAlpha()
    {
        // 5x3 with its mipmaps (2x1, 1x1): odd sides halve as raylib halves them
        var coverage = GenImageColor(5, 3, Raylib_cs.Color.Black);
        ImageFormat(&coverage, PixelFormat.UncompressedGrayscale);
        var data = (byte*)coverage.Data;
        for (var i = 0; i < 15; i++) data[i] = (byte)(i * 17);
        ImageMipmaps(&coverage);
        Assert.Equal(3, coverage.Mipmaps);
        var chain = new byte[15 + 2 + 1];
        for (var i = 0; i < chain.Length; i++) chain[i] = ((byte*)coverage.Data)[i];

        var wide = CoverageTexture.WhiteWithAlpha(coverage);
        try
        {
            Assert.Equal((5, 3, 3, PixelFormat.UncompressedGrayAlpha), (wide.Width, wide.Height, wide.Mipmaps, wide.Format));
            var pixels = (byte*)wide.Data;
            for (var i = 0; i < chain.Length; i++)
                Assert.True(pixels[2 * i] == 255 && pixels[2 * i + 1] == chain[i], $"pixel {i} of the chain: grey {pixels[2 * i]}, alpha {pixels[2 * i + 1]}, coverage {chain[i]}");
            // the widened first level reads as raylib reads a grey-and-alpha image
            Assert.Equal(new Raylib_cs.Color(255, 255, 255, 17 * 7), GetImageColor(wide, 2, 1));
        }
        finally
        {
            UnloadImage(wide);
            UnloadImage(coverage);
        }
    }
}
