using Digger.Platform;

namespace Digger.Game;

/// <summary>
/// The skin screen's panel as the UI manager opens it. The carousel and its buttons come with the
/// skin screen itself; until then the scene has no such panel and the UI manager keeps the player on
/// the start screen.
/// </summary>
public class SkinUI : Component
{
    public virtual void Initialize() { }
}
