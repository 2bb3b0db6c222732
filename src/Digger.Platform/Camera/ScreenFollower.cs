namespace Digger.Platform;

/// <summary>
/// A component that lays itself out for the screen and again whenever the screen changes: at once
/// while it is enabled, and when it is enabled again after a change it missed while it was off. It
/// says when it has laid itself out (<see cref="LaidOut"/>); before that a change means nothing to it.
/// </summary>
public abstract class ScreenFollower : Component
{
    private int laidOutOn = -1;

    /// <summary>Lays the component out again for the changed screen.</summary>
    protected abstract void FollowScreen();

    /// <summary>The component has laid itself out for the screen as it is now.</summary>
    protected void LaidOut() => laidOutOn = Engine.Screen.Version;

    protected internal sealed override void OnEnable()
    {
        Engine.Screen.Changed += Follow;
        if (laidOutOn >= 0 && laidOutOn != Engine.Screen.Version) Follow();
    }

    protected internal sealed override void OnDisable() => Engine.Screen.Changed -= Follow;

    private void Follow()
    {
        FollowScreen();
        LaidOut();
    }
}
