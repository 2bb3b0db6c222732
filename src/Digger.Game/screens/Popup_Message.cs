using Digger.Platform;

namespace Digger.Game;

/// <summary>The game's one dialog: a title, a text and one or two buttons with a result callback.</summary>
public class Popup_Message : Component
{
}
