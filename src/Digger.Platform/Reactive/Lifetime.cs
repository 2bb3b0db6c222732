namespace Digger.Platform;

public static class LifetimeExtensions
{
    /// <summary>Disposes the subscription when the entity is destroyed.</summary>
    public static T AddTo<T>(this T disposable, Entity entity) where T : IDisposable
    {
        if (entity.IsDestroyed) disposable.Dispose();
        else entity.Disposables.Add(disposable);
        return disposable;
    }

    /// <summary>Disposes the subscription when the component's entity is destroyed.</summary>
    public static T AddTo<T>(this T disposable, Component component) where T : IDisposable => disposable.AddTo(component.Entity);
}
