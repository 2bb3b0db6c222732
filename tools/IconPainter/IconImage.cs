using Raylib_cs;
using static Raylib_cs.Raylib;

/// <summary>The window's square picture made an icon: corners rounded off into transparency, then scaled down (which smooths the edges).</summary>
internal static unsafe class IconImage
{
    public const int PaintedSize = 512;
    public const int SavedSize = 256;
    /// <summary>Corner radius as a share of the side, about what desktops draw their own icons with.</summary>
    private const float CornerShare = 0.22f;

    public static void SaveRounded(string picture, string icon)
    {
        var image = LoadImage(picture);
        try
        {
            ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var pixels = (byte*)image.Data;
            for (var y = 0; y < image.Height; y++)
            for (var x = 0; x < image.Width; x++)
                pixels[(y * image.Width + x) * 4 + 3] = (byte)MathF.Round(255f * Coverage(x + 0.5f, y + 0.5f, image.Width));
            ImageResize(ref image, SavedSize, SavedSize);
            if (!ExportImage(image, icon)) throw new IOException($"{icon} could not be written");
        }
        finally
        {
            UnloadImage(image);
        }
    }

    /// <summary>How much of a one-pixel area at (x, y) lies inside the rounded square of side <paramref name="size"/>.</summary>
    private static float Coverage(float x, float y, int size)
    {
        var radius = CornerShare * size;
        var dx = MathF.Max(0f, MathF.Abs(x - size / 2f) - (size / 2f - radius));
        var dy = MathF.Max(0f, MathF.Abs(y - size / 2f) - (size / 2f - radius));
        var outside = MathF.Sqrt(dx * dx + dy * dy) - radius;
        return Math.Clamp(0.5f - outside, 0f, 1f);
    }
}
