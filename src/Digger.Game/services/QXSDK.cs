using System.Text.Json.Nodes;
using Digger.Platform;

namespace Digger.Game;

/// <summary>
/// The bridge to the publisher's services: on Android it starts the publisher's Java plugin and
/// passes events, share and rating requests to it; on every platform it fetches the publisher's
/// remote configuration once and serves its values by key ("0" when missing).
/// </summary>
public class QXSDK : Component
{
    public const string RegisteredKey = "TTRegister";

    private static readonly SceneInstance<QXSDK> instance = new();
    public static QXSDK? Instance => instance.Get();

    // scene data
    public string resourcesDirectory = "";
    /// <summary>Base address of the configuration endpoint; empty: no request is made.</summary>
    public string configBaseUrl = "";
    public float requestTimeoutSeconds = RemoteConfigRequest.DefaultTimeoutSeconds;

    public JavaObject? currentActivity;
    public JsonNode qxJsonData = new JsonObject();
    public ConsoleBuildSetting buildSetting = null!; // read in OnCreate
    public Action? shareCompleteCallback;
    public Action? appraiseCompleteCallback;

    private static Engine Current => Engine.Running;
    private static bool OnAndroid => Current.App.IsAndroid;

    protected override void OnCreate()
    {
        Entity.KeepAcrossScenes();
        buildSetting = ConsoleBuildSetting.Load(resourcesDirectory, Log);
        if (OnAndroid) currentActivity = Current.Java.CurrentActivity;
        var channel = buildSetting.m_AndroidChannel.ToString();
        CallActivity("QX_initUmeng", buildSetting.m_UmengKey, channel);
        CallActivity("QX_initVek", buildSetting.m_GameId, buildSetting.m_AppId);
        CallActivity("QX_initTT", buildSetting.m_TTKey, channel, buildSetting.m_AppName);
        if (Engine.App.Reachability == NetworkReachability.NotReachable)
            Log.Info("publisher bridge: no network; remote configuration not requested");
        else
            RemoteConfigRequest.Send(Engine, configBaseUrl, buildSetting.m_GameId, requestTimeoutSeconds, "publisher bridge", ApplyConfiguration);
    }

    protected override void OnStart() => StartRoutine(RegisterOnFirstStart());

    private void ApplyConfiguration(RemoteConfigResponse response)
    {
        if (response.Configuration != null) qxJsonData = response.Configuration;
    }

    /// <summary>The tracker's registration event goes out once per installation; the flag is set on every platform.</summary>
    private IEnumerator<Wait> RegisterOnFirstStart()
    {
        var prefs = Engine.Preferences;
        if (prefs.HasKey(RegisteredKey)) yield break;
        yield return Wait.EndOfFrame;
        prefs.SetInt(RegisteredKey, 1);
        TTeventRegister(buildSetting.m_AppName);
    }

    // ---- operations for the game ----

    /// <summary>The remote configuration's value for the key as text, "0" when it has none.</summary>
    public string getJsonInfo(string key) => RemoteConfig.MemberText(qxJsonData, key) ?? "0";

    /// <summary>Opens the store's rating page; <paramref name="complete"/> runs when the plugin answers (never off Android).</summary>
    public void appraise(Action complete)
    {
        appraiseCompleteCallback = complete;
        var haoYou = buildSetting.m_AndroidChannel == AndroidChannel.HaoYou;
        CallActivity("QX_toolAppraise",
            haoYou ? "com.xmcy.hykb" : "com.taptap",
            getJsonInfo(haoYou ? "rate_url_haoyou" : "rate_url_taptap"),
            Name, nameof(AppraiseCompleteCallback));
    }

    public void share(Action complete, string imgPath)
    {
        shareCompleteCallback = complete;
        CallActivity("QX_toolShare", imgPath, Name, nameof(ShareCompleteCallback));
    }

    public void SendVekEvent(string msg1, string msg2)
    {
        var platform = Engine.App.Platform;
        if (platform == RuntimePlatform.Android) CallActivity("QX_sendVekEvent", msg1, msg2);
        else if (platform != RuntimePlatform.IPhone) Log.Info("发送VekEvent!Id:" + msg1 + ",param:" + msg2);
    }

    /// <summary>Sends the pairs as "&amp;key=value" joined in order: level 3 and score 120 give "&amp;level=3&amp;score=120".</summary>
    public void SendVekEvent(string eveId, KeyValuePair<string, int>[] paramValuePair)
    {
        var parameters = string.Concat((paramValuePair ?? Array.Empty<KeyValuePair<string, int>>())
            .Select(p => string.Format(System.Globalization.CultureInfo.InvariantCulture, "&{0}={1}", p.Key, p.Value)));
        SendVekEvent(eveId, parameters);
    }

    public void TTeventRegister(string value) => CallActivity("QX_TTeventRegister", value);
    public void TTeventUpdateLevel(int level) => CallActivity("QX_TTeventUpdateLevel", level);
    public void TTevent(string strEvent, string param, string value) => CallActivity("QX_TTevent", strEvent, param, value);

    /// <summary>Height kept free at the bottom of the screen for the publisher's bar: none on any platform.</summary>
    public float getBottomHeight() => 0f;

    /// <summary>An Android toast on the activity's UI thread; elsewhere the message goes to the log.</summary>
    public static void ShowAndroidToast(string msg)
    {
        var engine = Current;
        if (!engine.App.IsAndroid)
        {
            engine.Log.Info(msg);
            return;
        }
        var java = engine.Java;
        var activity = java.CurrentActivity;
        java.RunOnUiThread(activity, () =>
        {
            const string toastClass = "android.widget.Toast";
            var toast = java.CallStatic(toastClass, "makeText", activity, msg, java.GetStatic(toastClass, "LENGTH_LONG")) as JavaObject;
            java.Call(toast, "show");
        });
    }

    // ---- answers from the plugin ----

    public void ShareCompleteCallback(string msg)
    {
        Log.Info($"publisher bridge: share answered ({msg})");
        shareCompleteCallback?.Invoke();
    }

    public void AppraiseCompleteCallback(string msg)
    {
        Log.Info($"publisher bridge: rating answered ({msg})");
        appraiseCompleteCallback?.Invoke();
    }

    private void CallActivity(string method, params object[] args)
    {
        if (OnAndroid) Current.Java.Call(currentActivity, method, args);
    }
}
