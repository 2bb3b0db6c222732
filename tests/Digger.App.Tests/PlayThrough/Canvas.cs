using Digger.Platform;

namespace Digger.App.Tests;

/// <summary>
/// Places on a play-through's screenshot named as the interface names them: canvas units of the
/// 720x1280 reference from the screen's middle, y up, on the default 540x960 window (three quarters
/// of a unit a pixel); colours as the game's style names them.
/// </summary>
public static class Canvas
{
    public const int Width = 540;
    public const int Height = 960;
    private const float PixelsPerUnit = Width / 720f;

    public static int Rgb(Color c) => (int)MathF.Round(c.R * 255) << 16 | (int)MathF.Round(c.G * 255) << 8 | (int)MathF.Round(c.B * 255);

    /// <summary>Pixels of about this colour in the box of this size around the canvas point.</summary>
    public static int Count(PngImage png, Color colour, float x, float y, float width, float height) => Count(png, Rgb(colour), x, y, width, height);

    public static int Count(PngImage png, int rgb, float x, float y, float width, float height)
    {
        var left = (int)(Width / 2 + (x - width / 2) * PixelsPerUnit);
        var top = (int)(Height / 2 - (y + height / 2) * PixelsPerUnit);
        return Pixels.Near(png, rgb, top, top + (int)(height * PixelsPerUnit), left, left + (int)(width * PixelsPerUnit)).Count;
    }

    /// <summary>Pixels of about this colour anywhere on the screen.</summary>
    public static int Count(PngImage png, Color colour) => Pixels.Near(png, Rgb(colour), 0, png.Height).Count;

    /// <summary>Share of pixels that differ between two screenshots in the box (a text in another language, a skin's other look).</summary>
    public static double Difference(PngImage a, PngImage b, float x, float y, float width, float height)
    {
        var left = (int)(Width / 2 + (x - width / 2) * PixelsPerUnit);
        var top = (int)(Height / 2 - (y + height / 2) * PixelsPerUnit);
        int differ = 0, all = 0;
        for (var py = Math.Max(0, top); py < Math.Min(a.Height, top + (int)(height * PixelsPerUnit)); py++)
        for (var px = Math.Max(0, left); px < Math.Min(a.Width, left + (int)(width * PixelsPerUnit)); px++)
        {
            all++;
            if (!Pixels.Close(a.Rgb(px, py), b.Rgb(px, py))) differ++;
        }
        return all == 0 ? 0 : (double)differ / all;
    }
}
