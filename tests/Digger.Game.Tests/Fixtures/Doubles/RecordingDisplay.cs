namespace Digger.Game.Tests;

/// <summary>The in-run display, reduced to the values the digger reports to it.</summary>
public sealed class RecordingDisplay : GameUI
{
    public List<int> HPAlerts { get; } = new();
    public List<int> Scores { get; } = new();
    public List<float> Depths { get; } = new();

    public override void SetHPAlert(int currentHP) => HPAlerts.Add(currentHP);
    public override void SetScore(int score) => Scores.Add(score);
    public override void SetProgress(float distance) => Depths.Add(distance);
}
