using Digger.Platform;

namespace Digger.Game;

/// <summary>
/// The boot and the game scene's first frame played once off screen, on the thread that builds the
/// engine while the window opens, before the real engine is built. Much of what the first frames cost
/// is the game's code running for the first time in the process (its types loaded, its call sites
/// bound, its statics made): the rehearsal pays that beside the window's opening instead of on the
/// main thread between the boot's first frame and the game's. It keeps nothing and is seen nowhere:
/// no data folder, no sound, no network, no log; the real game's composition resets what the process
/// keeps between scenes. It stops before its next frame once the window waits for the engine. The
/// stores' cipher, which the rehearsal's stores in memory never use, is readied beside it: the real
/// composition opens the stores with it first thing.
/// </summary>
public static class StartRehearsal
{
    /// <summary>The boot without a configuration to wait for is over in two frames; these are to spare.</summary>
    private const int MaxFrames = 10;

    /// <summary>Rehearses the start of <paramref name="launch"/>; whether it played as far as the game scene's first frame.</summary>
    public static bool Run(GameLaunch launch, HostServices host, CancellationToken windowWaiting)
    {
        // every setting of the launch but its data folder: nothing of the rehearsal is kept
        var offstage = launch with { DataDirectory = null, Offline = true };
        // no text measures of the window's: they would wait for its fonts
        var quiet = new HostServices { Screen = host.Screen, Version = host.Version, SystemLanguage = host.SystemLanguage };
        // the cipher's library loads on a thread of its own; should it fail, the real start fails alike and says so
        Task.Run(() => { try { ScrambledPreferences.PrepareCipher(); } catch (Exception) { } });
        try
        {
            using var engine = GameComposition.Build(offstage, quiet).Engine;
            engine.Start();
            var loop = HeadlessHost.Loop(engine, new RunOptions { Frames = MaxFrames });
            bool Step() => !windowWaiting.IsCancellationRequested && loop.Step();
            while (engine.Scenes.Active.Name != GameScene.Name && Step()) { }
            return engine.Scenes.Active.Name == GameScene.Name && Step(); // the game scene's first frame
        }
        // it only warms code: whatever fails here fails again, and is reported, in the real start
        catch (Exception) { return false; }
    }
}
