namespace Digger.Game.Tests;

/// <summary>Daily counters held as the fixture sets them, with countdown restarts recorded instead of run.</summary>
public sealed class StandInCounters : TimeController
{
    public List<TimeCtrlKey> Restarted { get; } = new();

    protected override void OnStart() { }

    public override void StartCountdown(TimeCtrlKey key) => Restarted.Add(key);
}
