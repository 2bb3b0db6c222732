namespace Digger.App.Tests;

/// <summary>Counting a colour's pixels in a screenshot, within a small tolerance for edges and shading.</summary>
public static class Pixels
{
    private const int Tolerance = 24;

    /// <summary>Pixels within a small distance of a colour in a band of rows, and how far left and right they reach.</summary>
    public static (int Count, int Left, int Right) Near(PngImage png, int colour, int top, int bottom, int from = 0, int to = int.MaxValue)
    {
        int count = 0, left = png.Width, right = -1;
        for (var y = Math.Max(0, top); y < Math.Min(bottom, png.Height); y++)
        for (var x = Math.Max(0, from); x < Math.Min(to, png.Width); x++)
        {
            if (!Close(png.Rgb(x, y), colour)) continue;
            count++;
            left = Math.Min(left, x);
            right = Math.Max(right, x);
        }
        return (count, left, right);
    }

    public static bool Close(int a, int b, int tolerance = Tolerance)
    {
        for (var shift = 0; shift <= 16; shift += 8)
            if (Math.Abs((a >> shift & 0xFF) - (b >> shift & 0xFF)) > tolerance) return false;
        return true;
    }
}
