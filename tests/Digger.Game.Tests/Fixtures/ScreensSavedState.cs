using System.Numerics;
using Digger.Platform;

namespace Digger.Game.Tests;

/// <summary>The screens fixture started on a saved state of the test's making, and a finger that drags.</summary>
public static class ScreensSavedState
{
    /// <summary>
    /// The scene started on a stored state with mission 1 opened today, shaped by <paramref name="change"/>;
    /// without a change, on a fresh save.
    /// </summary>
    public static ScreensFixture StartedWith(Action<GameData> change = null, Action<ScreensFixture.Services> setUp = null)
    {
        var fx = new ScreensFixture(setUp: setUp);
        if (change != null)
        {
            var data = GameData.NewState();
            data.Missions = new List<TUNVEXMission> { new(1, false) };
            data.SetLastAddedMission(ScreensFixture.DefaultNow);
            change(data);
            fx.Engine.ScrambledPreferences.SetString("data", GameDataJson.Write(data));
        }
        fx.RunSeconds(0.7f);
        return fx;
    }

    /// <summary>The scene started on a fresh save, with the services shaped by <paramref name="setUp"/>.</summary>
    public static ScreensFixture Started(Action<ScreensFixture.Services> setUp = null) => StartedWith(setUp: setUp);

    public static void OpenMissions(List<TUNVEXMission> missions, int upTo, int clearedUpTo = 0)
    {
        missions.Clear();
        for (var n = 1; n <= upTo; n++) missions.Add(new TUNVEXMission(n, n <= clearedUpTo));
    }

    /// <summary>What is stored under "data" now.</summary>
    public static GameData Stored(ScreensFixture fx) => GameDataJson.Read(fx.Engine.ScrambledPreferences.GetString("data"), new List<string>());

    /// <summary>A finger put down on an object and moved by <paramref name="by"/> canvas units over some frames, then lifted.</summary>
    public static void Drag(ScreensFixture fx, string path, Vector2 by, int frames = 6, bool lift = true)
    {
        var input = fx.Engine.Input;
        var at = InputScript.ScreenPointOf(fx.Engine, path) ?? throw new Xunit.Sdk.XunitException($"nothing shown at {path} to drag");
        var scale = fx.UI.Tf_Canvas.Canvas.Scale;
        input.SetFinger(0, at);
        fx.Tick();
        for (var i = 1; i <= frames; i++)
        {
            input.SetFinger(0, at + by * scale * i / frames);
            fx.Tick();
        }
        if (!lift) return;
        input.SetFinger(0, null);
        fx.Tick();
    }
}
