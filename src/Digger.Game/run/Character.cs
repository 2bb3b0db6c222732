using Digger.Platform;

namespace Digger.Game;

/// <summary>The digger.</summary>
public class Character : Component
{
    public float charWidthPixel = 0.6f;
    public float speed = 2f;
    public float boxHalfWidth = 0.5f;
    public float lineHalfWidth = 0.1f;

    public virtual int HP { get; protected set; }
    public virtual int score { get; protected set; }
    public virtual int moveDistance { get; protected set; }

    public virtual void GameStartListener(int missionIndex, int startHP, int winCount, Action settingCompleteCallback, float startSpeedRate, bool _isRealTimeCheckMission) { }
    public virtual void OnFever() { }
    public virtual void SetSkin(int index) { }
    public virtual void InitHoleColor(Color holeColor) { }
}
