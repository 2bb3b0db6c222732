using Digger.Platform;

namespace Digger.Game;

/// <summary>How a popup with a back entry closes: once only, its entry off the stack, then the popup goes.</summary>
internal static class PopupClose
{
    public static void Once(Component popup, ref bool closed)
    {
        if (closed) return;
        closed = true;
        BackButtonManager.Instance?.Remove(1);
        Entity.Destroy(popup.Entity);
    }
}
