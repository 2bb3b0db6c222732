using Digger.Platform;

namespace Digger.Game;

/// <summary>Hides its object once a run is under way: the start screen's labels on the surface step aside for the digger's own.</summary>
public sealed class StartScreenOnly : Component
{
    protected override void OnFrame()
    {
        if (DigGameManager.Instance?.IsGame == true) Entity.SetActive(false);
    }
}
