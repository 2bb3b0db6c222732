using Digger.Platform;

namespace Digger.Game.Tests;

/// <summary>
/// A game scene driven as the player drives it: frames of 1/60 s, taps on objects by their path,
/// the back key, and what the interface shows.
/// </summary>
public abstract class SceneDriver : IDisposable
{
    public const float FrameTime = 1f / 60f;

    public Engine Engine { get; protected init; }
    public abstract UIManager UI { get; }

    public void Tick(int frames = 1)
    {
        for (var i = 0; i < frames; i++) Engine.Tick(FrameTime);
    }

    public void RunSeconds(float seconds) => Tick((int)MathF.Ceiling(seconds / FrameTime));

    /// <summary>Whatever the player's finger lands on at the object's place gets the tap: a finger down for one frame, then up.</summary>
    public void Tap(string path)
    {
        var at = InputScript.ScreenPointOf(Engine, path) ?? throw new Xunit.Sdk.XunitException($"nothing shown at {path} to tap");
        Engine.Input.SetFinger(0, at);
        Tick();
        Engine.Input.SetFinger(0, null);
        Tick();
    }

    /// <summary>The back key, read at the next physics step.</summary>
    public void Back()
    {
        Engine.Input.PressBack();
        Tick();
    }

    public Entity Find(string path)
    {
        var parts = path.Split('/', 2);
        var root = Engine.Scenes.Active.FindRoot(parts[0]);
        var t = parts.Length == 1 ? root?.Transform : root?.Transform.Find(parts[1]);
        return t?.Entity;
    }

    public bool Shown(string path) => Find(path)?.ActiveInHierarchy ?? false;

    public string TextAt(string path) => Find(path)?.GetComponent<UiText>()?.Text;

    /// <summary>The popups open now, oldest first.</summary>
    public List<Entity> Popups => UI.Tf_PopupParent.Children.Select(c => c.Entity).Where(e => !e.IsDestroyed).ToList();

    public T Popup<T>() where T : class => Popups.Select(p => p.GetComponent<T>()).LastOrDefault(c => c != null);

    public void Dispose() => Engine.Dispose();
}
