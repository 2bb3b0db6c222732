namespace Digger.Game.Tests;

/// <summary>The publisher bridge with its remote values set by the test and no plugin behind it.</summary>
public sealed class StandInSdk : QXSDK
{
    protected override void OnCreate() { }
    protected override void OnStart() { }
}
