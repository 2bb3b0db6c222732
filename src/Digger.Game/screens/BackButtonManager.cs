using Digger.Platform;

namespace Digger.Game;

/// <summary>The back key as a stack of back actions registered by screens and popups.</summary>
public class BackButtonManager : Component
{
    private static readonly SceneInstance<BackButtonManager> instance = new();
    public static BackButtonManager Instance => instance.Get();

    public bool IsBlockButton;

    public virtual void Add(Component owner, string back_method) { }
    public virtual void Remove(int count) { }
    public void BlockBackButton(bool state) => IsBlockButton = state;
}
