namespace Digger.Platform.Tests;

/// <summary>Where the window opens: its stored place read back, fitted to the monitors there are, or a first start's size.</summary>
public class WindowPlacementTests
{
    private static readonly MonitorArea Primary = new(0, 0, 1920, 1080);
    private static readonly MonitorArea Right = new(1920, 0, 2560, 1440);
    private static readonly MonitorArea[] Two = { Primary, Right };

    [Theory]
    [InlineData("540x960 at 690,32", 690, 32, 540, 960, false)]
    [InlineData("1080x1920 at -1080,-200 fullscreen", -1080, -200, 1080, 1920, true)]
    public void AStoredPlaceReadsBackAsItWasWritten(string text, int x, int y, int w, int h, bool fullScreen)
    {
        var place = WindowPlacement.Parse(text);
        Assert.Equal(new WindowPlacement(x, y, w, h, fullScreen), place);
        Assert.Equal(text, place.ToString());
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("540x960")]
    [InlineData("540 x 960 at 1,2")]
    [InlineData("0x960 at 0,0")]
    [InlineData("100x200 at 0,0")]
    [InlineData("99999x960 at 0,0")]
    [InlineData("540x960 at 0,0 maximised")]
    [InlineData("540x960 at 1e3,0")]
    public void APlaceThatIsNotOneAWindowHadIsRefused(string text)
    {
        Assert.Null(WindowPlacement.Parse(text));
    }

    [Theory]
    // on its monitor: kept as it is
    [InlineData(690, 32, 540, 960, 690, 32, 540, 960)]
    [InlineData(2500, 100, 600, 1000, 2500, 100, 600, 1000)]
    // half over the edge of the second monitor: moved back onto it
    [InlineData(4300, 900, 600, 1000, 3880, 440, 600, 1000)]
    // on a monitor that is gone: onto the first, no larger than it
    [InlineData(6000, 0, 1200, 2000, 720, 0, 1200, 1080)]
    [InlineData(-3000, -500, 540, 960, 0, 0, 540, 960)]
    public void AStoredPlaceIsFittedOntoTheMonitorItOverlapsMost(int x, int y, int w, int h, int fx, int fy, int fw, int fh)
    {
        Assert.Equal(new WindowPlacement(fx, fy, fw, fh, true), new WindowPlacement(x, y, w, h, true).FitTo(Two));
    }

    [Theory]
    [InlineData(1280, 1024, 540, 960)]
    [InlineData(1920, 1080, 570, 1013)]
    [InlineData(3840, 2160, 1139, 2025)]
    // a monitor turned upright: still most of its height
    [InlineData(1080, 1920, 1012, 1800)]
    public void TheFirstStartOpensAPortraitWindowOfMostOfTheMonitorsHeightInItsMiddle(int mw, int mh, int w, int h)
    {
        var monitor = new MonitorArea(100, 50, mw, mh);
        var place = WindowPlacement.FirstStart(monitor);
        Assert.Equal((w, h), (place.Width, place.Height));
        Assert.Equal((100 + (mw - w) / 2, 50 + (mh - h) / 2), (place.X, place.Y));
        Assert.False(place.FullScreen);
    }

    [Theory]
    // about its centre, on its monitor
    [InlineData(690, 32, 540, 960, 400, 400, 760, 312)]
    [InlineData(690, 32, 540, 960, 1600, 900, 160, 62)]
    // a size that would reach past the monitor's edge is moved back onto it
    [InlineData(1300, 32, 540, 960, 1600, 900, 320, 62)]
    // a size larger than the monitor starts at its top left
    [InlineData(690, 32, 540, 960, 1080, 1920, 420, 0)]
    [InlineData(2000, 100, 540, 960, 2600, 1600, 1920, 0)]
    public void AResizeKeepsTheWindowAboutItsCentreAndOnItsMonitor(int x, int y, int w, int h, int nw, int nh, int nx, int ny)
    {
        var resized = new WindowPlacement(x, y, w, h, true).Resized(nw, nh, Two);
        Assert.Equal(new WindowPlacement(nx, ny, nw, nh, false), resized);
    }
}
