using System.Diagnostics;

namespace Digger.Platform.Raylib.Tests;

/// <summary>When the window's held frames are due: a period after the last was due, counted afresh after an unheld frame or a late one.</summary>
public sealed class FramePacerTests
{
    private static readonly long Ms = Stopwatch.Frequency / 1000;
    private static readonly long Sixtieth = Stopwatch.Frequency / 60;

    [Fact]
    public void HeldFramesAreDueAPeriodApartAndCountAfreshAfterAnUnheldOrLateFrame()
    {
        var pacer = new FramePacer();
        pacer.HoldTo(60);
        var start = 1000 * Ms;
        Assert.Equal(start, pacer.Due(start, held: false)); // the first frame is shown at once
        Assert.Equal(start + Sixtieth, pacer.Due(start + 3 * Ms, held: true));
        // a period after the last was due, not after the last was shown
        Assert.Equal(start + 2 * Sixtieth, pacer.Due(start + Sixtieth + 5 * Ms, held: true));
        // drawn late: shown at once, and the next gets a whole period
        var late = start + 3 * Sixtieth + 2 * Ms;
        Assert.Equal(late, pacer.Due(late, held: true));
        Assert.Equal(late + Sixtieth, pacer.Due(late + 4 * Ms, held: true));
        // an unheld frame (the start scene's last) is shown at once; the next is held from it
        var unheld = late + Sixtieth + 2 * Ms;
        Assert.Equal(unheld, pacer.Due(unheld, held: false));
        Assert.Equal(unheld + Sixtieth, pacer.Due(unheld + 3 * Ms, held: true));
    }

    [Fact]
    public void AChangedRateCountsFromTheLastFrameAndNoRateHoldsNothing()
    {
        var pacer = new FramePacer();
        pacer.HoldTo(60);
        var start = 1000 * Ms;
        pacer.Due(start, held: false);
        pacer.HoldTo(10); // in the background
        Assert.Equal(start + Stopwatch.Frequency / 10, pacer.Due(start + 5 * Ms, held: true));
        pacer.HoldTo(0);
        var now = start + 200 * Ms;
        Assert.Equal(now, pacer.Due(now, held: true));
        Assert.Equal(now + Ms, pacer.Due(now + Ms, held: true));
        pacer.HoldTo(60); // back from uncapped: due a period after the last frame
        Assert.Equal(now + Ms + Sixtieth, pacer.Due(now + 4 * Ms, held: true));
    }
}
