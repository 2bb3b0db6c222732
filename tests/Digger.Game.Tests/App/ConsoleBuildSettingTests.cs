/*
 * Checks how ConsoleBuildSetting.Load reads the shipped settings, odd but valid ones and broken
 * ones, and that Clone carries over every public field. Load takes a folder and a log, so each
 * loading test writes its JSON through ServiceEngine.SettingsFolder or points at a folder, then
 * judges both the values and the warnings.
 */
using System.Reflection;
using Digger.Platform;

namespace Digger.Game.Tests;

public class ConsoleBuildSettingTests
{
    /// <summary>
    /// Only the form of each identifier is checked, so a value may change as long as its length and
    /// characters fit.
    /// </summary>
    [Fact]
    public void ShippedSettingsLoadCleanlyWithValuesOfTheirForms()
    {
        using var s = new ServiceEngine();
        var setting = ConsoleBuildSetting.Load(ServiceEngine.ShippedAssets, s.Log);

        Assert.Equal(0, s.Log.WarningCount);
        Assert.Matches("^[0-9]{4}$", setting.m_GameId);
        Assert.Matches("^[0-9]{10}$", setting.m_AppId);
        Assert.Matches("^[A-Za-z]{4}$", setting.m_AppName);
        Assert.Matches("^[0-9a-f]{24}$", setting.m_UmengKey);
        Assert.Matches("^[0-9a-f]{32}$", setting.m_AdsKey);
        Assert.Equal(new[] { "视频" }, setting.videoPlacements);
        Assert.True(setting.IsVideo);
    }

    /// <summary>
    /// Loading is all or nothing: where m_AdsKey is valid but a later member has the wrong type,
    /// the valid "changed" must not survive either. Each case gives exactly one warning.
    /// </summary>
    [Theory]
    [InlineData(null)] // no file
    [InlineData("{ \"m_GameId\": \"1207\", ")]
    [InlineData("null")]
    [InlineData("{ \"m_AndroidChannel\": \"Elsewhere\" }")]
    [InlineData("{ \"m_AdsKey\": \"changed\", \"IsVideo\": \"yes\" }")]
    [InlineData("{ \"m_AdsKey\": \"changed\", \"videoPlacements\": \"视频\" }")]
    [InlineData("[ { \"m_AdsKey\": \"changed\" } ]")]
    public void MissingOrBrokenSettingsGiveTheDefaults(string content)
    {
        using var s = new ServiceEngine();
        var dir = content == null ? Path.Combine(Path.GetTempPath(), "digger-no-such-folder") : s.SettingsFolder(content);

        var setting = ConsoleBuildSetting.Load(dir, s.Log);

        Assert.Equal(1, s.Log.WarningCount);
        Assert.Equal(new ConsoleBuildSetting().m_AdsKey, setting.m_AdsKey);
        Assert.Equal(AndroidChannel.TapTap, setting.m_AndroidChannel);
        Assert.Equal(new[] { "视频" }, setting.videoPlacements);
    }

    [Fact]
    public void SettingsMayHoldCommentsAndTrailingCommasAndNameTheChannel()
    {
        using var s = new ServiceEngine();
        // A null name keeps the default and an unknown member is passed over, both without a
        // warning.
        var setting = ConsoleBuildSetting.Load(s.SettingsFolder("{ // the other store\n \"m_AndroidChannel\": \"HaoYou\", \"IsVideo\": false, \"m_AppName\": null, \"unknown\": 3, }"), s.Log);

        Assert.Equal(0, s.Log.WarningCount);
        Assert.Equal(AndroidChannel.HaoYou, setting.m_AndroidChannel);
        Assert.False(setting.IsVideo);
        Assert.Equal(new ConsoleBuildSetting().m_AppName, setting.m_AppName);
    }

    [Fact]
    public void EmptyZoneNamesAreLeftOut()
    {
        using var s = new ServiceEngine();
        var setting = ConsoleBuildSetting.Load(s.SettingsFolder("{ \"videoPlacements\": [\"a\", \"\", \" \", \"b\"] }"), s.Log);

        // A name of blanks counts as empty; the others keep their order.
        Assert.Equal(new[] { "a", "b" }, setting.videoPlacements);
        Assert.True(s.Log.Contains("empty video zone names"));
    }

    [Fact]
    public void CloneCopiesEveryField()
    {
        var original = new ConsoleBuildSetting();
        var fields = typeof(ConsoleBuildSetting).GetFields(BindingFlags.Public | BindingFlags.Instance);
        // Each field gets a value unlike its default, so one that Clone forgets shows up. New
        // string, bool and AndroidChannel fields are covered by themselves; one of another type
        // needs its own arm, or SetValue throws on the list.
        foreach (var f in fields)
            f.SetValue(original, f.FieldType switch
            {
                var t when t == typeof(string) => "changed " + f.Name,
                var t when t == typeof(bool) => !(bool)f.GetValue(original),
                var t when t == typeof(AndroidChannel) => AndroidChannel.HaoYou,
                _ => new List<string> { "zone" },
            });
        var copy = new ConsoleBuildSetting();

        ConsoleBuildSetting.Clone(original, copy);

        foreach (var f in fields) Assert.Equal(f.GetValue(original), f.GetValue(copy));
        // Assert.Equal compares lists by content, so this adds that both settings share one list,
        // and a change through either is seen in both.
        Assert.Same(original.videoPlacements, copy.videoPlacements);
    }
}
