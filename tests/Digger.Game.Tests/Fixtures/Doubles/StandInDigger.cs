using Digger.Platform;

namespace Digger.Game.Tests;

/// <summary>
/// A digger that stands where the test puts it (the shaft reads its speed, hit points and half widths),
/// lands at once when a run starts, and remembers what it was told: the runs started, the skins and
/// hole colour shown, the fevers.
/// </summary>
public sealed class StandInDigger : Character
{
    public List<(int MissionIndex, int StartHP, int WinCount, float SpeedRate, bool RealTime)> Starts { get; } = new();
    public int RunsStarted => Starts.Count;
    public List<int> Skins { get; } = new();
    public Color? Hole { get; private set; }
    public int FeverCount { get; private set; }

    protected override void OnCreate() { }
    protected override void OnStart() { }
    protected override void OnFrame() { }

    public override void GameStartListener(int missionIndex, int startHP, int winCount, Action settingCompleteCallback, float startSpeedRate, bool _isRealTimeCheckMission)
    {
        Starts.Add((missionIndex, startHP, winCount, startSpeedRate, _isRealTimeCheckMission));
        settingCompleteCallback?.Invoke();
    }

    public override void SetSkin(int index) => Skins.Add(index);
    public override void InitHoleColor(Color holeColor) => Hole = holeColor;
    public override void OnFever() => FeverCount++;

    public void SetHP(int hp) => HP = hp;

    /// <summary>The run so far, as the run controller reads it at the run's end.</summary>
    public void Reached(int hp, int score, int metres)
    {
        HP = hp;
        this.score = score;
        moveDistance = metres;
    }
}
