using Digger.Platform;

namespace Digger.Game;

/// <summary>The in-run display: score, progress, the low hit point alert, the mission line and its timer.</summary>
public class GameUI : Component
{
    public DigGameTimer timer;
    public MissionGameUI missionText;

    public virtual void Initialize(bool missionMode, int startHP, int curLevel, float fullMoveYDistance, int limitSecond, CurMissionUIType missionUIType, string missionMarkText) { }
    public virtual void SetHPAlert(int currentHP) { }
    public virtual void SetScore(int score) { }
    public virtual void SetProgress(float distance) { }
}

/// <summary>The mission goal line of the in-run display.</summary>
public class MissionGameUI : Component
{
    public virtual void MissionValueCallback(int distance, int score, int hp) { }
}
