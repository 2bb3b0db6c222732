using Digger.Game;

namespace Digger.Reliability.Tests;

/// <summary>
/// The real boot against configuration servers that fail in every way a network can: the game scene
/// appears within the request's time-out and one second more, on the game's own clock (which the
/// host paces to the wall clock while a request is out), with one completion and no error.
/// </summary>
public sealed class FaultyServerBootTests
{
    private static readonly int Rounds = Scale.Count("faults", bounded: 1, longForm: 12);
    private const double Allowance = RemoteConfigRequest.DefaultTimeoutSeconds + 1.0;

    [Theory]
    [InlineData(Fault.Refused, 3)]
    [InlineData(Fault.ResetMidBody, 3)]
    [InlineData(Fault.ServerError, 9)] // the status is not looked at: the body is a configuration
    [InlineData(Fault.Drip, 3)]
    [InlineData(Fault.Redirect, 3)]
    [InlineData(Fault.Silent, 3)]
    public void TheGameSceneAppearsWithinTheTimeOutAndASecondEveryTime(Fault fault, int offersADay)
    {
        var slowest = 0.0;
        for (var round = 0; round < Rounds; round++)
        {
            using var server = FaultyServer.With(fault);
            using var dir = new DataFolder();
            using var game = new InProcessGame(dir.Path, seed: round, configUrl: FaultyServer.UrlFor(fault, server));
            var completions = 0;
            TimeController.Instance.OnInitComplete.Add(() => completions++);

            Assert.True(game.RunUntil(() => game.GameShown, Allowance + 5), $"round {round}: no game scene within {Allowance + 5} s of game time:\n{game.RecentLog}");
            Assert.True(game.GameShownAt <= Allowance, $"round {round}: the game scene appeared at {game.GameShownAt:0.00} s, past {Allowance} s");
            Assert.True(game.RunUntil(() => game.Engine.OutsideWorkInFlight == 0, Allowance), "a request was still out after its time-out");
            game.RunSeconds(1);

            Assert.Equal(1, completions);
            Assert.True(game.Log.ErrorCount == 0, game.RecentLog);
            Assert.Equal(offersADay, TimeController.Instance.GetIntDailyRefreshDefaultValue(TimeCtrlKey.PopupVideoCount));
            Assert.NotNull(InProcessGame.Game?.data);
            if (server != null) Assert.True(server.Requests >= 1, "the server was never asked");
            slowest = Math.Max(slowest, game.GameShownAt.Value);
        }
        Console.WriteLine($"faulty server {fault}: {Rounds} boots, the game scene at {slowest:0.00} s of game time at the latest");
    }
}
