/*
 * Checks how missions open from day to day and how the manager counts them. A new launch is
 * imitated by moving the fixture's clock and loading the data again, since loading is what looks
 * for a mission to open. One mission opens at a time, and only on a later calendar day than the
 * last opening. The counting tests start from mission lists built by hand.
 */
namespace Digger.Game.Tests;

public class MissionProgressTests : IDisposable
{
    private readonly GameSceneFixture fx = new();

    public void Dispose() => fx.Dispose();

    private DigGameManager Game => fx.Manager;

    /// <summary>
    /// Read from the current state on each use, so it shows the missions as they stand after the
    /// latest Restart.
    /// </summary>
    private int[] Opened => fx.Data.Missions.Select(m => m.Number).ToArray();

    /// <summary>
    /// The clock has to be set first, because DataLoad compares its date with the last opening.
    /// </summary>
    private void Restart(DateTime now)
    {
        fx.Engine.Clock.Set(now);
        fx.Manager.DataLoad();
    }

    [Fact]
    public void OneMissionOpensPerCalendarDay()
    {
        fx.Load();
        Assert.Equal(new[] { 1 }, Opened);

        Restart(new DateTime(2024, 3, 10, 23, 59, 59));
        Assert.Equal(new[] { 1 }, Opened);

        // One second after the previous check the date changes, and that is enough: only twelve
        // hours have passed since the first opening at noon.
        Restart(new DateTime(2024, 3, 11, 0, 0, 0));
        Assert.Equal(new[] { 1, 2 }, Opened);
        Assert.Equal("20240311000000", fx.Data.LastAddedMission);
        // The test asks for no save, so equal texts show that an opening is stored as part of
        // loading.
        Assert.Equal(GameDataJson.Write(fx.Data), fx.StoredState);

        Restart(new DateTime(2024, 3, 11, 18, 0, 0));
        Assert.Equal(new[] { 1, 2 }, Opened);
    }

    [Fact]
    public void DaysAwayStillOpenOnlyOneMission()
    {
        fx.Load();

        Restart(new DateTime(2024, 3, 20, 9, 0, 0));
        Assert.Equal(new[] { 1, 2 }, Opened);

        // Mission 2 opened on the 20th, so a second check on that day finds nothing due. The other
        // days away are not made up for.
        Game.CheckNewMission();
        Assert.Equal(new[] { 1, 2 }, Opened);
    }

    [Fact]
    public void NothingOpensBeyondTheLastMission()
    {
        fx.StartWith(d =>
        {
            for (var n = 1; n <= 27; n++) d.Missions.Add(new TUNVEXMission(n, false));
            // An opening far in the past makes the date rule allow a new mission, so only the end
            // of the list can stop it.
            d.SetLastAddedMission(new DateTime(2024, 1, 1));
        });

        Game.CheckNewMission();

        Assert.Equal(27, fx.Data.Missions.Count);
        Assert.Equal("20240101000000", fx.Data.LastAddedMission);
        // A state given through StartWith is not in the store. Null therefore shows that a check
        // which opens nothing does not save either.
        Assert.Null(fx.StoredState);
    }

    [Fact]
    public void AClockSetBackOpensNothingUntilItPassesTheLastOpeningDay()
    {
        fx.Load();

        // Eight days back: nothing opens, and the last opening keeps its later date. The clock
        // must reach 11 March before mission 2 comes.
        Restart(new DateTime(2024, 3, 2, 12, 0, 0));
        Assert.Equal(new[] { 1 }, Opened);
        Assert.Equal("20240310120000", fx.Data.LastAddedMission);

        Restart(new DateTime(2024, 3, 10, 20, 0, 0));
        Assert.Equal(new[] { 1 }, Opened);

        Restart(new DateTime(2024, 3, 11, 0, 0, 1));
        Assert.Equal(new[] { 1, 2 }, Opened);
    }

    [Fact]
    public void OpenAndClearedMissionsAreCounted()
    {
        fx.StartWith(d =>
        {
            d.Missions.Add(new TUNVEXMission(1, true));
            d.Missions.Add(new TUNVEXMission(2, false));
            d.Missions.Add(new TUNVEXMission(3, true));
            d.Missions.Add(new TUNVEXMission(4, false));
            d.Missions.Add(new TUNVEXMission(5, false));
        });

        // Five missions are open and two of them are clear, which leaves three uncleared and makes
        // 6 the next number.
        Assert.Equal(6, Game.NextOpenMission());
        Assert.Equal(3, Game.NotClearMissionCount());
        Assert.True(Game.IsExistMission(5));
        Assert.False(Game.IsExistMission(6));
        Assert.False(Game.IsExistMission(0));
        Assert.True(Game.IsClearedMission(3));
        Assert.False(Game.IsClearedMission(2));
        Assert.False(Game.IsClearedMission(6));

        // Adding straight to the list changes the answers below, so the counts are worked out from
        // the list at each call.
        fx.Data.Missions.Add(new TUNVEXMission(Game.NextOpenMission(), false));

        Assert.True(Game.IsExistMission(6));
        Assert.Equal(7, Game.NextOpenMission());
        Assert.Equal(4, Game.NotClearMissionCount());
    }

    [Fact]
    public void WithNoMissionOpenTheFirstIsNext()
    {
        fx.StartWith();

        Assert.Equal(1, Game.NextOpenMission());
        Assert.Equal(0, Game.NotClearMissionCount());
    }
}
