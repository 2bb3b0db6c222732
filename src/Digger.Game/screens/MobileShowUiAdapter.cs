using Digger.Platform;

namespace Digger.Game;

/// <summary>Shows an element only in the build of its platform; this is the Android build (the desktop stands in for it).</summary>
public class MobileShowUiAdapter : Component
{
    public UsePlatform platformShow = UsePlatform.Android;

    protected override void OnStart() => Entity.SetActive(platformShow == UsePlatform.Android);
}
