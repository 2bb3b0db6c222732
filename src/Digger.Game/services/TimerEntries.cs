namespace Digger.Game;

/// <summary>A value that goes back to <see cref="refreshValue"/> each new day; a remote entry may have its value replaced by the publisher's configuration.</summary>
public abstract class DailyRefresh<T>
{
    public TimeCtrlKey key;
    public T refreshValue;
    public bool isRemote;

    protected DailyRefresh(TimeCtrlKey key, T refreshValue, bool isRemote)
    {
        this.key = key;
        this.refreshValue = refreshValue;
        this.isRemote = isRemote;
    }
}

public sealed class DailyRefreshInt : DailyRefresh<int>
{
    public DailyRefreshInt(TimeCtrlKey key, int refreshValue, bool isRemote = false) : base(key, refreshValue, isRemote) { }
}

public sealed class DailyRefreshFloat : DailyRefresh<float>
{
    public DailyRefreshFloat(TimeCtrlKey key, float refreshValue, bool isRemote = false) : base(key, refreshValue, isRemote) { }
}

/// <summary>A countdown of whole seconds that <see cref="TimeController.StartCountdown"/> restarts from <see cref="allSeconds"/>.</summary>
public sealed class Countdown
{
    public TimeCtrlKey key;
    public int allSeconds;
    public bool isRemote;

    public Countdown(TimeCtrlKey key, int allSeconds, bool isRemote = false)
    {
        this.key = key;
        this.allSeconds = allSeconds;
        this.isRemote = isRemote;
    }
}
