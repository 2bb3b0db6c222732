using Digger.Platform;

namespace Digger.Game;

/// <summary>The level progress bar: its fill, and the next level's badge that lights up once the bar is full.</summary>
public class ProgressBarUGUI : Component
{
    // scene data
    [SceneRef] public UiImage mask = null!;
    [SceneRef] public UiText nextLevelText = null!;
    [SceneRef] public UiImage nextLevelImage = null!;
    public Color waitTextColor = UiStyle.InkSoft;
    public Color completeTextColor = Color.White;
    public Color waitProgressColor = UiStyle.Track;
    public Color completeProgressColor = UiStyle.RunAccent;

    public virtual void SetProgress(float rate)
    {
        mask.FillAmount = Math.Clamp(rate, 0f, 1f);
        var complete = rate >= 1f;
        nextLevelText.Color = complete ? completeTextColor : waitTextColor;
        nextLevelImage.Color = complete ? completeProgressColor : waitProgressColor;
    }
}
