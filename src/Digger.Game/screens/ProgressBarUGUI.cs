using Digger.Platform;

namespace Digger.Game;

/// <summary>The level progress bar: its fill, and the next level's badge that lights up once the bar is full.</summary>
public class ProgressBarUGUI : Component
{
    // scene data
    public UiImage mask;
    public UiText nextLevelText;
    public UiImage nextLevelImage;
    public Color waitTextColor = UiStyle.InkSoft;
    public Color completeTextColor = Color.White;
    public Color waitProgressColor = UiStyle.Track;
    public Color completeProgressColor = UiStyle.RunAccent;

    public virtual void SetProgress(float rate)
    {
        if (mask != null) mask.FillAmount = Math.Clamp(rate, 0f, 1f);
        var complete = rate >= 1f;
        if (nextLevelText != null) nextLevelText.Color = complete ? completeTextColor : waitTextColor;
        if (nextLevelImage != null) nextLevelImage.Color = complete ? completeProgressColor : waitProgressColor;
    }
}
