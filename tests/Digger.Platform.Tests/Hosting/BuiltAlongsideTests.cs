/*
 * Checks how a value built on another thread is taken over or given up. Take returns the value or
 * throws the build's own exception, while Abandon waits for the build, disposes its result and
 * keeps quiet about a failure.
 */
namespace Digger.Platform.Tests;

/// <summary>The hand-over of what a thread of its own built while this one opened the window.</summary>
public sealed class BuiltAlongsideTests
{
    private sealed class Built : IDisposable
    {
        /// <summary>
        /// Set during construction, so it names the thread that ran the build.
        /// </summary>
        public int Thread { get; } = Environment.CurrentManagedThreadId;
        public bool Disposed { get; private set; }
        public void Dispose() => Disposed = true;
    }

    [Fact]
    public void WhatWasBuiltOnAnotherThreadIsHandedOver()
    {
        var alongside = new BuiltAlongside<Built>(() => new Built());

        var built = alongside.Take();

        Assert.NotEqual(Environment.CurrentManagedThreadId, built.Thread);
        Assert.False(built.Disposed);
    }

    [Fact]
    public void AFailedBuildIsHandedOverAsItsOwnException()
    {
        var failure = new InvalidOperationException("the boot scene could not be built");
        var alongside = new BuiltAlongside<Built>(() => throw failure);

        // The very same instance must arrive, not a wrapper around it.
        Assert.Same(failure, Assert.Throws<InvalidOperationException>(alongside.Take));
    }

    [Fact]
    public async Task AbandoningWaitsForTheBuildAndDisposesWhatItMade()
    {
        using var go = new ManualResetEventSlim();
        var alongside = new BuiltAlongside<Built>(() =>
        {
            go.Wait();
            return new Built();
        });
        // Abandon blocks until the build ends, and the build waits for go; called directly, it
        // would never reach the Set below.
        var abandoning = Task.Run(alongside.Abandon);

        Assert.False(abandoning.IsCompleted); // the build is still going
        go.Set();
        await abandoning;

        Assert.True(alongside.Take().Disposed);
    }

    [Fact]
    public void AbandoningAFailedBuildTellsNothingOfItsFailure()
    {
        var alongside = new BuiltAlongside<Built>(() => throw new InvalidOperationException("built wrong"));

        alongside.Abandon();

        // Abandon swallowed the failure, but Take still reports it.
        Assert.Throws<InvalidOperationException>(alongside.Take);
    }
}
