using Digger.Platform;

namespace Digger.Game;

/// <summary>The mission goal line of the in-run display: the mission's mark filled with the value it follows.</summary>
public class MissionGameUI : Component
{
    // scene data
    public UiText? missionText;

    /// <summary>A format with one placeholder, e.g. "{0}m/100m".</summary>
    public string MarkText = "";
    public CurMissionUIType myUIType;

    private bool warnedMark;
    private int? shownValue;

    public virtual void Initialize(CurMissionUIType _myUIType, string mark)
    {
        myUIType = _myUIType;
        MarkText = mark ?? "";
        shownValue = null;
        if (missionText != null) missionText.Text = "";
    }

    public virtual void MissionValueCallback(int distance, int score, int hp)
    {
        var value = myUIType switch
        {
            CurMissionUIType.distance => distance,
            CurMissionUIType.score => score,
            CurMissionUIType.hp or CurMissionUIType.die => hp,
            _ => 0,
        };
        // the digger reports every frame; the text is only made again when the value moves
        if (missionText == null || shownValue == value) return;
        shownValue = value;
        missionText.Text = Fill(value);
    }

    private string Fill(int value)
    {
        try
        {
            return string.Format(System.Globalization.CultureInfo.InvariantCulture, MarkText, value);
        }
        catch (FormatException)
        {
            if (!warnedMark)
            {
                warnedMark = true;
                Log.Warning($"{this}: mission mark '{MarkText}' does not take one value; showing it as it is");
            }
            return MarkText;
        }
    }
}
