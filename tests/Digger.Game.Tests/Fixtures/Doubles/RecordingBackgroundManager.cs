using Digger.Platform;

namespace Digger.Game.Tests;

/// <summary>A background manager that only remembers which background sets and theme colours it was given.</summary>
public sealed class RecordingBackgroundManager : BackgroundManager
{
    public List<(int BgIndex, bool RenewBGMClip)> SetSkinCalls { get; } = new();
    /// <summary>Each theme's colours as given: the back colour, then layers 1 to 3.</summary>
    public List<Color[]> ColorCalls { get; } = new();

    public override void SetSkin(int curIndex, bool renewBGMClip) => SetSkinCalls.Add((curIndex, renewBGMClip));

    public override void InitColor(Color backColor, Color l1, Color l2, Color l3) => ColorCalls.Add(new[] { backColor, l1, l2, l3 });
}
