/*
 * Checks how Utilities.Vibrate reaches the phone's vibrator, by reading the Java calls a recording
 * bridge collects. Phone builds an Android world whose bridge answers the API level and the
 * vibrator lookups, then a test vibrates and compares the recorded call strings. From level 26 the
 * call goes through a one-shot effect, below that the milliseconds go straight to the vibrator,
 * and on the desktop no call is made.
 */
using Digger.Platform;
using Orvane;

namespace Digger.Game.Tests;

public class SoundVibrationTests
{
    /// <summary>
    /// The answers must be in place before the world is built, because the bridge is handed over in
    /// the engine options. The caller owns the returned world and disposes it.
    /// </summary>
    private static (PresentationWorld World, RecordingJavaBridge Java) Phone(int sdk)
    {
        var java = new RecordingJavaBridge();
        java.Answer("android.os.Build$VERSION.SDK_INT", sdk)
            .Answer("android.os.VibrationEffect.DEFAULT_AMPLITUDE", -1)
            .Answer("android.app.Activity#getSystemService", java.NewHandle("android.os.Vibrator"))
            .Answer("android.os.VibrationEffect.createOneShot", java.NewHandle("android.os.VibrationEffect"));
        var world = new PresentationWorld(options: new EngineOptions { Platform = RuntimePlatform.Android, JavaBridge = java });
        return (world, java);
    }

    [Theory]
    [InlineData(26)]
    [InlineData(33)]
    public void FromApiLevel26AOneShotEffectIsPassedToTheVibrator(int sdk)
    {
        var (world, java) = Phone(sdk);
        using var _ = world;

        Utilities.Vibrate(false);
        Utilities.Vibrate(true);

        // Two vibrations but one service lookup: the vibrator handle is kept and used again.
        Assert.Equal(1, java.Calls.Count(c => c.Contains("getSystemService(\"vibrator\")")));
        Assert.Contains("android.os.VibrationEffect.createOneShot(20, -1)", java.Calls);
        Assert.Contains("android.os.VibrationEffect.createOneShot(100, -1)", java.Calls);
        Assert.Equal(2, java.Calls.Count(c => c == "android.os.Vibrator.vibrate(<android.os.VibrationEffect>)"));
        // The prefix would match a plain duration such as vibrate(20), so this rules out the older
        // overload on newer phones.
        Assert.DoesNotContain(java.Calls, c => c.StartsWith("android.os.Vibrator.vibrate(2"));
    }

    [Fact]
    public void BelowApiLevel26TheVibratorTakesTheMilliseconds()
    {
        var (world, java) = Phone(25);
        using var _ = world;

        Utilities.Vibrate(false);

        Assert.Contains("android.os.Vibrator.vibrate(20)", java.Calls);
        Assert.DoesNotContain(java.Calls, c => c.Contains("createOneShot") || c.Contains("DEFAULT_AMPLITUDE"));
    }

    [Fact]
    public void ANewEngineVibratesThroughItsOwnPhone()
    {
        var (first, firstJava) = Phone(33);
        using (first) Utilities.Vibrate(false);
        var (second, secondJava) = Phone(25);
        using var _ = second;

        // The first phone was at level 33 and is disposed by now. A vibrator or API level kept
        // from it would send this call to firstJava or pick the effect overload.
        Utilities.Vibrate(false);

        Assert.Contains("android.os.Vibrator.vibrate(20)", secondJava.Calls);
        Assert.Equal(1, firstJava.Calls.Count(c => c.StartsWith("android.os.Vibrator.vibrate")));
    }

    [Fact]
    public void OnTheDesktopNothingIsCalled()
    {
        using var world = new PresentationWorld();

        Utilities.Vibrate(false); // the desktop bridge throws on any call, so reaching the end means none was made

        Assert.Equal(0, world.Engine.Log.ErrorCount);
    }
}
