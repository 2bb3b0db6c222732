using System.Runtime.InteropServices;

namespace Digger.Platform;

/// <summary>
/// The terminal closing (SIGHUP), Ctrl+C (SIGINT) and a service manager's stop (SIGTERM) end the game
/// by its own quit: the first signal asks the engine to quit on the main thread, so the quit notices
/// save the day's counters as at any quit; a second signal, should that quit hang, ends the process at once.
/// </summary>
public sealed class QuitSignals : IDisposable
{
    private static readonly PosixSignal[] Caught = [PosixSignal.SIGHUP, PosixSignal.SIGINT, PosixSignal.SIGTERM];
    private readonly PosixSignalRegistration[] registrations;
    private int received;

    public QuitSignals(Engine engine)
    {
        registrations = Array.ConvertAll(Caught, signal => PosixSignalRegistration.Create(signal, context => OnSignal(engine, context)));
    }

    private void OnSignal(Engine engine, PosixSignalContext context)
    {
        if (Interlocked.Increment(ref received) > 1) return;
        context.Cancel = true;
        var signal = context.Signal;
        engine.MainThread.Post(() =>
        {
            engine.Log.Info($"{signal} received: quitting");
            engine.App.Quit();
        });
    }

    public void Dispose()
    {
        foreach (var r in registrations) r.Dispose();
    }
}
