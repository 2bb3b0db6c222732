/*
 * Runs StartRehearsal.Run and checks what it leaves in the process: console output, server
 * requests, folder entries, the current engine and the course of a later game. The tests share no
 * fields, only process-wide state such as Console and Engine.Current.
 */
using Digger.Platform;

namespace Digger.Game.Tests;

public class StartRehearsalTests
{
    [Fact]
    public void ARehearsalPlaysToTheGameSceneWithoutAskingTheNetworkOrTouchingTheDataFolder()
    {
        // a launch that would ask a peer and keep its stores in a folder: the rehearsal does neither
        using var server = LoopbackConfigServer.Answering("""{"errno":100,"info":{"PopupVideoCount":"5"}}""");
        using var folder = new StoreFolder();
        var launch = new GameLaunch { DataDirectory = folder.Path, ConfigUrl = server.BaseUrl, Clock = AutoplayedGame.Start, Videos = VideoMode.Instant };

        var console = new StringWriter();
        var (output, errors) = (Console.Out, Console.Error);
        Console.SetOut(console);
        Console.SetError(console);
        bool played;
        try { played = StartRehearsal.Run(launch, new HostServices { EchoLogToConsole = true }, CancellationToken.None); }
        finally
        {
            // The console writers belong to the whole process, so they go back even when Run
            // throws; otherwise later tests would print into this StringWriter.
            Console.SetOut(output);
            Console.SetError(errors);
        }

        Assert.True(played);
        // Echoing was asked for in the HostServices, so an empty writer means the rehearsal kept
        // its log off the console.
        Assert.Equal("", console.ToString());
        Assert.Empty(server.RequestLines);
        Assert.Empty(Directory.EnumerateFileSystemEntries(folder.Path));
        Assert.Null(Engine.Current);
    }

    [Fact]
    public void ARehearsalStopsBeforeItsNextFrameOnceTheWindowWaits()
    {
        using var waiting = new CancellationTokenSource();
        waiting.Cancel();

        Assert.False(StartRehearsal.Run(new GameLaunch { Videos = VideoMode.Instant }, new HostServices(), waiting.Token));
        Assert.Null(Engine.Current);
    }

    [Fact]
    public void TheGameAfterARehearsalPlaysAsItDoesWithout()
    {
        static string Played()
        {
            // Disposed on return, after the report has become a string.
            using var game = new AutoplayedGame(seed: 5, videos: VideoMode.Instant);
            game.Play(90);
            return GameReport.Build(game.Engine).ToJsonString();
        }
        var without = Played();

        // Seed and clock differ from Played's, so leftovers of either could change the second
        // report.
        StartRehearsal.Run(new GameLaunch { Seed = 9, Clock = AutoplayedGame.Start.AddDays(3), Autoplay = true }, new HostServices(), CancellationToken.None);
        var after = Played();

        Assert.Equal(without, after);
    }
}
