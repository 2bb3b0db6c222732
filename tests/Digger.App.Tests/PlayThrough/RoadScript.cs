using System.Globalization;
using System.Text;

namespace Digger.App.Tests;

/// <summary>
/// What a player does in one launch, by game time: taps on controls by their object path, the back
/// key, a held finger that drags, and the moments to take a screenshot of. Written out as the game's
/// --script file and its --screenshot/--at pairs on the fixed frame time.
/// </summary>
public sealed class RoadScript
{
    /// <summary>The fixed frame time every play-through runs on, so a time is always the same frame.</summary>
    public const double FrameTime = 0.0166667;

    private readonly StringBuilder lines = new();
    private readonly List<(string Moment, double At)> shots = new();

    public IReadOnlyList<(string Moment, double At)> Shots => shots;

    /// <summary>The game time the launch runs to: a little past the last step or screenshot unless set.</summary>
    public double EndsAt { get; private set; }

    public RoadScript Tap(double at, string path) => Step(at, $"tap {path}");

    public RoadScript Back(double at) => Step(at, "back");

    /// <summary>A finger put down at a window point (pixels from the top left).</summary>
    public RoadScript Down(double at, int x, int y) => Step(at, $"down {x} {y}");

    public RoadScript Move(double at, int x, int y) => Step(at, $"move {x} {y}");

    /// <summary>As a player starts a mission from the start screen: the mission screen, its cell, the confirmation, the start panel (1.8 s in all).</summary>
    public RoadScript StartMission(double at, int number) => Tap(at, Controls.Missions)
        .Tap(at + 0.8, Controls.MissionCell(number))
        .Tap(at + 1.3, Controls.PopupOk)
        .Tap(at + 1.8, Controls.MissionStart);

    public RoadScript Shot(double at, string moment)
    {
        shots.Add((moment, at));
        return Until(at + 0.2);
    }

    /// <summary>Runs the launch at least this far.</summary>
    public RoadScript Until(double seconds)
    {
        EndsAt = Math.Max(EndsAt, seconds);
        return this;
    }

    public static int FrameAt(double seconds) => (int)Math.Round(seconds / FrameTime);

    public string Text => lines.ToString();

    private RoadScript Step(double at, string action)
    {
        lines.Append(at.ToString("0.00", CultureInfo.InvariantCulture)).Append("s ").AppendLine(action);
        return Until(at + 0.5);
    }
}
