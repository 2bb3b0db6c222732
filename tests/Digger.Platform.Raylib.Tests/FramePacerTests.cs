using System.Diagnostics;

namespace Digger.Platform.Raylib.Tests;

/// <summary>When the window's held frames are due: a fixed grid, restarted after an unheld frame or a long one.</summary>
public sealed class FramePacerTests
{
    private static readonly long Ms = Stopwatch.Frequency / 1000;
    private static readonly long Sixtieth = Stopwatch.Frequency / 60;

    [Fact]
    public void HeldFramesStayOnTheGridThroughSmallDelaysAndRestartAfterAnUnheldOrLongFrame()
    {
        var pacer = new FramePacer();
        pacer.HoldTo(60);
        var start = 1000 * Ms;
        Assert.Equal(start, pacer.Due(start, held: false)); // the first frame is shown at once
        Assert.Equal(start + Sixtieth, pacer.Due(start + 3 * Ms, held: true));
        // drawn late by 2 ms: shown at once, and the next is due on the grid, not a period after
        Assert.Equal(start + 2 * Sixtieth, pacer.Due(start + 2 * Sixtieth + 2 * Ms, held: true));
        Assert.Equal(start + 3 * Sixtieth, pacer.Due(start + 2 * Sixtieth + 5 * Ms, held: true));
        // more than a whole frame behind: the grid starts afresh from now
        var stalled = start + 5 * Sixtieth + 1 * Ms;
        Assert.Equal(stalled, pacer.Due(stalled, held: true));
        Assert.Equal(stalled + Sixtieth, pacer.Due(stalled + 4 * Ms, held: true));
        // an unheld frame (the start scene's last) is shown at once; the next is held from it
        var unheld = stalled + Sixtieth + 2 * Ms;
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
