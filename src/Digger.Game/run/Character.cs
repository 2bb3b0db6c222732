using Digger.Platform;

namespace Digger.Game;

/// <summary>The digger.</summary>
public class Character : Component
{
    public virtual int HP { get; protected set; }
    public virtual int score { get; protected set; }
    public virtual int moveDistance { get; protected set; }

    public virtual void GameStartListener(int missionIndex, int startHP, int winCount, Action settingCompleteCallback, float startSpeedRate, bool _isRealTimeCheckMission) { }
}
