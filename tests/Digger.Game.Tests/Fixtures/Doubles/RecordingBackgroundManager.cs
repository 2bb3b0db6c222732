namespace Digger.Game.Tests;

/// <summary>A background manager that only remembers which background sets it was given.</summary>
public class RecordingBackgroundManager : BackgroundManager
{
    public List<(int BgIndex, bool RenewBGMClip)> SetSkinCalls { get; } = new();

    public override void SetSkin(int curIndex, bool renewBGMClip) => SetSkinCalls.Add((curIndex, renewBGMClip));
}
