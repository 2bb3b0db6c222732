using System.Reflection;

namespace Digger.Game.Tests;

/// <summary>A run controller without its scene-start flow (saved state, screens, fades), which the shaft does not need.</summary>
public sealed class QuietRunController : DigGameManager
{
    protected override void OnCreate() { }
    protected override void OnStart() { }

    // the run controller sets its mode when a run starts; the shaft tests pick it directly
    public void SetRun(GameMode mode, bool mission)
    {
        SetProperty(nameof(gameMode), mode);
        SetProperty(nameof(IsMissionMode), mission);
    }

    private void SetProperty(string name, object value) =>
        typeof(DigGameManager).GetProperty(name, BindingFlags.Instance | BindingFlags.Public)!.SetValue(this, value);
}
