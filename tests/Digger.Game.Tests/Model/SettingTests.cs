/*
 * Checks the three on/off settings against the integers they keep in the store. The Settings table
 * pairs each store key with its reader and writer, so one test body serves all three. Each test
 * case gets a new fixture, and with it a store in which no setting has been written.
 */
namespace Digger.Game.Tests;

public class SettingTests : IDisposable
{
    private readonly GameSceneFixture fx = new();

    public void Dispose() => fx.Dispose();

    /// <summary>
    /// Can be static because the readers ask Setting at each call and so see the store of the
    /// current fixture.
    /// </summary>
    private static readonly Dictionary<string, (Func<bool> Read, Action<bool> Write)> Settings = new()
    {
        ["SoundState"] = (() => Setting.IsSound, Setting.SetSound),
        ["VibrateState"] = (() => Setting.IsVibrate, Setting.SetVibrate),
        ["LowHPAlert"] = (() => Setting.IsLowHPAlert, Setting.SetLowHPAlert),
    };

    [Theory]
    [InlineData("SoundState")]
    [InlineData("VibrateState")]
    [InlineData("LowHPAlert")]
    public void ASettingNeverWrittenIsOn(string key)
    {
        Assert.True(Settings[key].Read());
    }

    /// <summary>
    /// Any positive number means on, so 7 and 2 count, while -1 is off although it is not zero.
    /// </summary>
    [Theory]
    [InlineData("SoundState", 0, false)]
    [InlineData("SoundState", 1, true)]
    [InlineData("SoundState", 7, true)]
    [InlineData("SoundState", -1, false)]
    [InlineData("VibrateState", 0, false)]
    [InlineData("VibrateState", 2, true)]
    [InlineData("LowHPAlert", 0, false)]
    [InlineData("LowHPAlert", 1, true)]
    public void ASettingIsOnWhenItsStoredValueIsPositive(string key, int stored, bool on)
    {
        fx.Store.SetInt(key, stored);
        Assert.Equal(on, Settings[key].Read());
    }

    [Theory]
    [InlineData("SoundState")]
    [InlineData("VibrateState")]
    [InlineData("LowHPAlert")]
    public void SwitchingASettingStoresOneOrZeroUnderItsOwnKey(string key)
    {
        Settings[key].Write(false);
        // The default of -5 is neither 0 nor 1, so a value that was never stored cannot pass for
        // one.
        Assert.Equal(0, fx.Store.GetInt(key, -5));
        Assert.False(Settings[key].Read());
        // The other two were never written and must still be on, which would fail if two settings
        // shared a key.
        Assert.All(Settings.Where(s => s.Key != key), s => Assert.True(s.Value.Read()));

        Settings[key].Write(true);
        Assert.Equal(1, fx.Store.GetInt(key, -5));
        Assert.True(Settings[key].Read());
    }
}
