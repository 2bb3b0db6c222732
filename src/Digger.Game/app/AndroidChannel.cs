namespace Digger.Game;

/// <summary>The store channel a build is published in; sent to the publisher as its name.</summary>
public enum AndroidChannel { TapTap = 0, HaoYou = 1 }
