/*
 * Checks the digger's sixteen skins against a table of what each must look like. One theory walks
 * the table by skin index and compares the name in three languages, the feature and the body
 * colour; a second test makes sure no two bodies fall in the same colour family. Both rely on
 * FamilyOf, which turns a body colour into a named family through its lightness, saturation and
 * hue, so a skin may change shade freely until it crosses one of those limits.
 */
using Digger.Platform;

namespace Digger.Game.Tests;

/// <summary>What a skin is called, in every language, is what it looks like: its one feature and the colour of its body.</summary>
public class DiggerSkinLookTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case and disposes it afterwards, so
    /// no case sees texts or state changed by another.
    /// </summary>
    private readonly GameSceneFixture fx = new();

    public void Dispose() => fx.Dispose();

    public enum ColourFamily { White, Grey, Charcoal, Red, Brown, Sand, Orange, Yellow, Lime, Green, Teal, Sky, Navy, Lilac, Purple, Pink }

    [Theory]
    [InlineData(0, "Classic", "经典款", "클래식", DiggerFeature.HardHat, ColourFamily.Brown)]
    [InlineData(1, "Minty", "薄荷", "민트", DiggerFeature.MintSprig, ColourFamily.Green)]
    [InlineData(2, "Lemon Drop", "柠檬糖", "레몬 사탕", DiggerFeature.LemonSlice, ColourFamily.Yellow)]
    [InlineData(3, "Foxy", "小狐狸", "여우", DiggerFeature.FoxEars, ColourFamily.Orange)]
    [InlineData(4, "Bubblegum", "泡泡糖", "풍선껌", DiggerFeature.Bow, ColourFamily.Pink)]
    [InlineData(5, "Aviator", "飞行员", "비행사", DiggerFeature.Goggles, ColourFamily.Sky)]
    [InlineData(6, "Bunny", "小兔子", "토끼", DiggerFeature.BunnyEars, ColourFamily.White)]
    [InlineData(7, "Cowpoke", "牛仔", "카우보이", DiggerFeature.CowboyHat, ColourFamily.Sand)]
    [InlineData(8, "Viking", "维京", "바이킹", DiggerFeature.VikingHelmet, ColourFamily.Red)]
    [InlineData(9, "Iron Heart", "钢铁之心", "강철 심장", DiggerFeature.HeartAntenna, ColourFamily.Grey)]
    [InlineData(10, "High Scorer", "高分王", "하이스코어러", DiggerFeature.GamerHeadset, ColourFamily.Lime)]
    [InlineData(11, "Prince", "王子", "왕자", DiggerFeature.GoldCrown, ColourFamily.Teal)]
    [InlineData(12, "Princess", "公主", "공주", DiggerFeature.Tiara, ColourFamily.Lilac)]
    [InlineData(13, "King", "国王", "임금님", DiggerFeature.ImperialCrown, ColourFamily.Purple)]
    [InlineData(14, "Lucky Star", "幸运星", "행운의 별", DiggerFeature.StarClip, ColourFamily.Navy)]
    [InlineData(15, "Movie Buff", "影迷", "영화광", DiggerFeature.MovieGlasses, ColourFamily.Charcoal)]
    public void EverySkinLooksLikeWhatItIsCalled(int index, string english, string chinese, string korean, DiggerFeature feature, ColourFamily body)
    {
        var key = $"UI_SkinName{index:D2}";
        // A term missing in a language becomes null, so the comparison fails and shows which of
        // the three is absent. D2 pads the index: skin 3 reads UI_SkinName03.
        Assert.Equal(new[] { english, chinese, korean }, new[] { "English", "Chinese", "Korean" }.Select(language => fx.Texts.Terms.TryGet(key, language, out var name) ? name : null));

        var skin = DiggerFigureSkins.Get(DiggerFigureSkins.NameOf(index));
        Assert.Equal(feature, skin.Feature);
        Assert.Equal(body, FamilyOf(skin.Body));
    }

    [Fact]
    public void NoTwoSkinsShareABodyColourFamily()
    {
        // Sixteen is also the number of families in the enum, so every family has to be taken.
        Assert.Equal(16, DiggerFigureSkins.All.Select(s => FamilyOf(s.Body)).Distinct().Count());
    }

    /// <summary>The colour family a player would name: by lightness for the near-greys, else by hue, split by lightness or strength where one hue holds two.</summary>
    private static ColourFamily FamilyOf(Color c)
    {
        var max = MathF.Max(c.R, MathF.Max(c.G, c.B));
        var min = MathF.Min(c.R, MathF.Min(c.G, c.B));
        var lightness = (max + min) / 2;
        var chroma = max - min;
        // The zero check keeps pure white and pure black from dividing by zero. For (0.8, 0.4,
        // 0.2) lightness is 0.5 and chroma 0.6, so saturation is 0.6; the hue below comes to 20,
        // and the result is Orange.
        var saturation = chroma == 0 ? 0 : chroma / (1 - MathF.Abs(2 * lightness - 1));
        // White is decided before saturation because a very pale tint can be fully saturated: (1,
        // 0.9, 0.9) has lightness 0.95 and saturation 1.
        if (lightness >= 0.9f) return ColourFamily.White;
        // Returning here for every unsaturated colour also guarantees a chroma above zero for the
        // hue divisions below.
        if (saturation < 0.2f) return lightness < 0.4f ? ColourFamily.Charcoal : ColourFamily.Grey;

        float hue;
        if (max == c.R) hue = 60 * ((c.G - c.B) / chroma);
        else if (max == c.G) hue = 60 * ((c.B - c.R) / chroma + 2);
        else hue = 60 * ((c.R - c.G) / chroma + 4);
        // A red maximum with more blue than green gives a negative angle; -30 becomes 330, which
        // is Pink.
        if (hue < 0) hue += 360;

        // The arms are tried in order, so each upper limit relies on the ones above it. Red comes
        // first because it takes both ends of the circle.
        return hue switch
        {
            < 15 or >= 345 => ColourFamily.Red,
            < 45 => saturation < 0.5f ? ColourFamily.Brown : lightness > 0.65f ? ColourFamily.Sand : ColourFamily.Orange,
            < 70 => ColourFamily.Yellow,
            < 100 => ColourFamily.Lime,
            < 160 => ColourFamily.Green,
            < 190 => ColourFamily.Teal,
            < 250 => lightness > 0.5f ? ColourFamily.Sky : ColourFamily.Navy,
            < 290 => lightness > 0.65f ? ColourFamily.Lilac : ColourFamily.Purple,
            _ => ColourFamily.Pink,
        };
    }
}
