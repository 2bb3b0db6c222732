namespace Digger.Game;

/// <summary>Zone kinds of the mediation library, sent as their numbers.</summary>
public enum AdZoneType { Banner = 1, Interstitial = 2, Video = 3, Splash = 4, Native = 5 }
