using Digger.Platform;

namespace Digger.Game.Tests;

/// <summary>
/// A game scene driven as the player drives it: frames, taps on objects by their path, the back key,
/// and what the interface shows.
/// </summary>
public abstract class SceneDriver : EngineDriver
{
    public abstract UIManager UI { get; }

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
}
