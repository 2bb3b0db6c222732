namespace Digger.Game.Tests;

/// <summary>The in-run display's mission line, reduced to the last values it was given.</summary>
public sealed class RecordingMissionLine : MissionGameUI
{
    public (int Distance, int Score, int HP)? Last { get; private set; }
    public int Calls { get; private set; }

    public override void MissionValueCallback(int distance, int score, int hp)
    {
        Last = (distance, score, hp);
        Calls++;
    }
}
