/*
 * Forwards each ad call to a static Java method of one bridge class, keeping no state but the
 * bridge it was given. Results other than the video check do not come back through these calls but
 * as messages to the object named in Initialize. With AbsentJavaBridge every call throws, so this
 * library belongs only where a Java side exists.
 */
namespace Digger.Platform;

/// <summary>The mediation library on Android: static calls on its bridge class through the Java bridge.</summary>
public sealed class AndroidAdLibrary : IAdLibrary
{
    /// <summary>
    /// Joined with the method names below as plain strings, so the compiler cannot catch a mismatch
    /// with the Java class.
    /// </summary>
    public const string BridgeClass = "com.orvane.mediation.MediationBridge";

    private readonly IJavaBridge java;

    public AndroidAdLibrary(IJavaBridge java) { this.java = java; }

    public void Initialize(string appKey, string receiverObjectName) => java.CallStatic(BridgeClass, "initialize", appKey, receiverObjectName);
    public void RegisterAdapters(string adapterClassNames) => java.CallStatic(BridgeClass, "registerAdapters", adapterClassNames);
    public void RefreshRemoteConfigs(string zoneTypes) => java.CallStatic(BridgeClass, "refreshRemoteConfigs", zoneTypes);
    public void InitBanner(string zoneName) => java.CallStatic(BridgeClass, "initBanner", zoneName);
    public void InitVideo(string zoneName) => java.CallStatic(BridgeClass, "initVideo", zoneName);
    public void ShowBanner(string zoneName) => java.CallStatic(BridgeClass, "showBanner", zoneName);
    public void HideBanner(string zoneName) => java.CallStatic(BridgeClass, "hideBanner", zoneName);
    public void BannerManualRefresh(string zoneName) => java.CallStatic(BridgeClass, "bannerManualRefresh", zoneName);
    public void SetBannerAutoRefresh(string zoneName, bool autoRefresh) => java.CallStatic(BridgeClass, "setBannerAutoRefresh", zoneName, autoRefresh);
    /// <summary>
    /// The bridge returns an untyped object; null or anything but a boolean true counts as not
    /// ready.
    /// </summary>
    public bool IsVideoReady(string zoneName) => java.CallStatic(BridgeClass, "isVideoReady", zoneName) is true;
    public void ShowVideo(string zoneName) => java.CallStatic(BridgeClass, "showVideo", zoneName);
}
