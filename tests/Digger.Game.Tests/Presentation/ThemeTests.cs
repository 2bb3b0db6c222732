using Digger.Platform;

namespace Digger.Game.Tests;

public class ThemeTests
{
    private sealed class ThemeScene : IDisposable
    {
        public readonly PresentationWorld World;
        public readonly RecordingBackgroundManager Background;
        public readonly RecordingSpawner Spawner;
        public readonly StandInDigger Digger;
        public readonly MapColorManager Colors;

        /// <summary>
        /// The world comes first, since the other objects are created inside its engine, and the
        /// spawner needs the digger. Passing themes replaces the built storages before a test calls
        /// Initialize.
        /// </summary>
        public ThemeScene(int seed = 7, ColorStorage[] themes = null)
        {
            World = new PresentationWorld(seed: seed);
            Background = SceneWiring.Background<RecordingBackgroundManager>("Background");
            Digger = SceneWiring.Digger<StandInDigger>("Digger");
            Spawner = SceneWiring.Spawner<RecordingSpawner>("Spawner", Digger);
            Colors = PresentationSceneData.BuildMapColors(Background, Spawner);
            if (themes != null) Colors.storages = themes;
        }

        public void Dispose() => World.Dispose();
    }

    [Fact]
    public void TheFirstVisitUsesThemeFourAndHandsOutItsColours()
    {
        using var s = new ThemeScene();
        s.Colors.Initialize(s.Digger);

        var theme = s.Colors.storages[4];
        Assert.Equal(4, s.Colors.CurrentColorIndex);
        Assert.Equal(4, MapColorManager.PastIndex);
        Assert.Equal(new[] { theme.mapColor, theme.objectColor_Layer1, theme.objectColor_Layer2, theme.objectColor_Layer3 }, Assert.Single(s.Background.ColorCalls));
        Assert.Same(theme.blockColors, s.Spawner.Ramp);
        Assert.Equal(theme.blockFontColor, s.Spawner.Font);
        Assert.Equal(theme.digHoleColor, s.Digger.Hole);
        Assert.Equal(theme.mapColor, s.Colors.GetMapColor());
    }

    [Fact]
    public void AfterAnotherThemeItIsThemeFourAgainWithoutADraw()
    {
        float untouched;
        // The twin scene has the same seed and is built the same way but never calls Initialize,
        // so its first random value is what the real scene must still have next. A single draw
        // inside Initialize would shift the sequence and make the values differ.
        using (var twin = new ThemeScene(seed: 3)) untouched = twin.World.Engine.Random.Value;
        using var s = new ThemeScene(seed: 3);
        // PastIndex is static, so it is set after the scene is built and just before Initialize
        // reads it.
        MapColorManager.PastIndex = 2;

        s.Colors.Initialize(s.Digger);

        Assert.Equal(4, s.Colors.CurrentColorIndex);
        Assert.Equal(untouched, s.World.Engine.Random.Value);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void AfterThemeFourAnotherThemeIsDrawn(int seed)
    {
        using var s = new ThemeScene(seed);
        MapColorManager.PastIndex = 4;

        s.Colors.Initialize(s.Digger);

        // The draw must leave out the theme just used, whatever the seed, and the new index is
        // stored as the past one for the next run.
        Assert.NotEqual(4, s.Colors.CurrentColorIndex);
        Assert.InRange(s.Colors.CurrentColorIndex, 0, s.Colors.storages.Length - 1);
        Assert.Equal(s.Colors.CurrentColorIndex, MapColorManager.PastIndex);
    }

    [Fact]
    public void TooFewThemesFallBackToTheLastWithAWarning()
    {
        // Three themes have indexes 0 to 2, so the wanted index 4 does not exist and the last one,
        // 2, is used instead.
        var three = Themes.All().Take(3).ToArray();
        using var s = new ThemeScene(themes: three);

        s.Colors.Initialize(s.Digger);

        Assert.Equal(2, s.Colors.CurrentColorIndex);
        Assert.True(s.World.Engine.Log.Contains("theme 4 missing"));
    }

    [Fact]
    public void EveryThemeIsComplete()
    {
        var themes = Themes.All();
        Assert.True(themes.Length >= 6);
        // Names must be unique because the readability test below finds its theme with Single,
        // which throws on a duplicate.
        Assert.Equal(themes.Length, themes.Select(t => t.name).Distinct().Count());
        foreach (var t in themes)
        {
            Assert.InRange(t.blockColors.Length, 5, 6);
            // The colours must be opaque: the measures below read only red, green and blue, so a
            // transparent colour would look different from what they report.
            Assert.All(new[] { t.mapColor, t.objectColor_Layer1, t.objectColor_Layer2, t.objectColor_Layer3, t.digHoleColor, t.blockFontColor }.Concat(t.blockColors),
                c => Assert.Equal(1f, c.A));
        }
    }

    public static TheoryData<string> ThemeNames()
    {
        var data = new TheoryData<string>();
        foreach (var t in Themes.All()) data.Add(t.name);
        return data;
    }

    [Theory]
    [MemberData(nameof(ThemeNames))]
    public void NumbersReadOnEveryBlockAndBlocksStandOutFromTheEarth(string name)
    {
        var t = Themes.All().Single(x => x.name == name);
        foreach (var block in t.blockColors)
        {
            // Contrast runs from 1 for equal luminance to 21 for black on white. White numbers,
            // with luminance 1, pass on blocks up to a luminance of 0.3, since 1.05 / 0.35 = 3.
            Assert.True(Contrast(block, t.blockFontColor) >= 3f, $"{name}: number {t.blockFontColor.ToHex()} on {block.ToHex()} has contrast {Contrast(block, t.blockFontColor):0.0}");
            Assert.True(DeltaE(block, t.mapColor) >= 20f, $"{name}: block {block.ToHex()} close to the earth {t.mapColor.ToHex()}");
        }
        for (var i = 1; i < t.blockColors.Length; i++)
        {
            var (a, b) = (t.blockColors[i - 1], t.blockColors[i]);
            Assert.True(DeltaE(a, b) >= 15f, $"{name}: ramp steps {i - 1} and {i} look alike");
            // blocks between two steps show the blend of both
            var blend = Color.Lerp(a, b, 0.5f);
            // Mixing two opposite hues lands near grey: pure red and cyan meet at (0.5, 0.5, 0.5),
            // which has almost no chroma. The blend must keep 70 % of the chroma of the duller
            // neighbour.
            Assert.True(Chroma(blend) >= 0.7f * MathF.Min(Chroma(a), Chroma(b)), $"{name}: the blend of {a.ToHex()} and {b.ToHex()} turns grey");
            Assert.True(Contrast(blend, t.blockFontColor) >= 3f, $"{name}: numbers do not read on the blend of steps {i - 1} and {i}");
            Assert.True(DeltaE(blend, t.mapColor) >= 15f, $"{name}: the blend of steps {i - 1} and {i} is close to the earth");
        }
        Assert.True(DeltaE(t.digHoleColor, t.mapColor) >= 6f, $"{name}: the dug hole does not show on the earth");
    }

    // ---- colour measures ----

    private static float Linear(float c) => c <= 0.04045f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);

    /// <summary>
    /// Linear undoes the sRGB curve first, as the weights hold only for linear light. They add up
    /// to 1, so white has luminance 1.
    /// </summary>
    private static float Luminance(Color c) => 0.2126f * Linear(c.R) + 0.7152f * Linear(c.G) + 0.0722f * Linear(c.B);

    /// <summary>
    /// The lighter colour always goes on top, so the order of the arguments does not matter. The
    /// 0.05 keeps the division defined for black.
    /// </summary>
    private static float Contrast(Color a, Color b)
    {
        var (la, lb) = (Luminance(a), Luminance(b));
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }

    /// <summary>
    /// Straight-line distance in Lab, where equal distances look roughly equally different: 0 means
    /// the same colour, and black to white is 100.
    /// </summary>
    private static float DeltaE(Color a, Color b)
    {
        var (l1, a1, b1) = Lab(a);
        var (l2, a2, b2) = Lab(b);
        return MathF.Sqrt((l1 - l2) * (l1 - l2) + (a1 - a2) * (a1 - a2) + (b1 - b2) * (b1 - b2));
    }

    private static float Chroma(Color c)
    {
        var (_, a, b) = Lab(c);
        return MathF.Sqrt(a * a + b * b);
    }

    /// <summary>
    /// Goes from linear RGB through XYZ, scaled by the white point, to Lab. White gives x, y and z
    /// of about 1, so L is 116 - 16 = 100 and both A and B are about 0, which is why Chroma can use
    /// the distance from that axis.
    /// </summary>
    private static (float L, float A, float B) Lab(Color c)
    {
        float r = Linear(c.R), g = Linear(c.G), b = Linear(c.B);
        var x = (0.4124f * r + 0.3576f * g + 0.1805f * b) / 0.95047f;
        var y = 0.2126f * r + 0.7152f * g + 0.0722f * b;
        var z = (0.0193f * r + 0.1192f * g + 0.9505f * b) / 1.08883f;
        // The straight part near black meets the cube root at the threshold: both give about 0.207
        // at 0.008856.
        static float F(float t) => t > 0.008856f ? MathF.Cbrt(t) : 7.787f * t + 16f / 116f;
        return (116f * F(y) - 16f, 500f * (F(x) - F(y)), 200f * (F(y) - F(z)));
    }
}
