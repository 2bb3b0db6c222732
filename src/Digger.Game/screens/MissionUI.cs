using Digger.Platform;

namespace Digger.Game;

/// <summary>
/// The mission screen's panel as the UI manager opens it. The list of missions, their cells and the
/// start panel come with the mission screen itself; until then the scene has no such panel and the
/// UI manager keeps the player on the start screen.
/// </summary>
public class MissionUI : Component
{
    public virtual void Initialize(bool isAnimation) { }
}
