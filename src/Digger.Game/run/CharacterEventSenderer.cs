using Digger.Platform;

namespace Digger.Game;

/// <summary>Sits on the digger's figure and passes the figure's two animation events on to the digger.</summary>
public class CharacterEventSenderer : Component
{
    [SceneRef] public Character script = null!;

    /// <summary>The dig-in animation has landed.</summary>
    public void dig_start() => script.GameStartNextAction();

    /// <summary>The fall has opened the hole.</summary>
    public void die_hole() => script.OpenBoomSprite();
}
