namespace Digger.Game;

/// <summary>
/// What a press of one of the game's buttons does: the click first, then the button's own work, so
/// the click is heard before any sound the work makes. The interface kit's buttons and the back key
/// press this way; handlers never click themselves.
/// </summary>
public static class ButtonPress
{
    public static void Click() => SoundManager.Instance?.Play(SoundKeys.Click);

    /// <summary>A press answered by <paramref name="work"/>.</summary>
    public static void Run(Action work)
    {
        Click();
        work();
    }
}
