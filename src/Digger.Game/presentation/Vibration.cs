using Digger.Platform;

namespace Orvane;

/// <summary>
/// The phone's vibrator, reached through the Java bridge: the activity's "vibrator" service, and on
/// API level 26 and later a one-shot vibration effect at the default amplitude. Off Android there is
/// no vibrator and the call does nothing.
/// </summary>
public sealed class Vibration
{
    private readonly Engine engine;
    private readonly JavaObject? vibrator;
    private readonly int apiLevel;
    private readonly int defaultAmplitude;

    public Vibration(Engine engine)
    {
        this.engine = engine;
        if (!engine.App.IsAndroid) return;
        var java = engine.Java;
        var activity = java.CurrentActivity;
        vibrator = java.Call(activity, "getSystemService", "vibrator") as JavaObject;
        apiLevel = Convert.ToInt32(java.GetStatic("android.os.Build$VERSION", "SDK_INT") ?? 0);
        if (apiLevel >= 26)
            defaultAmplitude = Convert.ToInt32(java.GetStatic("android.os.VibrationEffect", "DEFAULT_AMPLITUDE") ?? -1);
    }

    public void Vibrate(long milliseconds)
    {
        if (!engine.App.IsAndroid || vibrator == null) return;
        var java = engine.Java;
        if (apiLevel >= 26)
        {
            var effect = java.CallStatic("android.os.VibrationEffect", "createOneShot", milliseconds, defaultAmplitude);
            java.Call(vibrator, "vibrate", effect);
        }
        else java.Call(vibrator, "vibrate", milliseconds);
    }
}
