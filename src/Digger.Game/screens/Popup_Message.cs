using Digger.Platform;

namespace Digger.Game;

/// <summary>The game's one dialog: a title, a text and one or two buttons with a result callback.</summary>
public class Popup_Message : Component
{
    // scene data
    [SceneRef] public UiText Text_Title = null!;
    [SceneRef] public UiText Text_Description = null!;
    [SceneRef] public UiText Text_OkBtn = null!;
    /// <summary>Label of the second button; a template may have none.</summary>
    [SceneRef] public UiText Text_CancelBtn = null!;
    /// <summary>The second button, shown only when it has a label.</summary>
    [SceneRef] public Entity Go_CancelBtn = null!;
    /// <summary>The ok button, centred when it is the only one.</summary>
    [SceneRef] public Transform Tf_OkBtn = null!;

    public Action<bool>? Callback;
    public bool DoBackBtnSequence;

    private bool closed;

    public virtual void Initialize(string title, string description, string ok, string cancel, Action<bool>? callback, bool _DoBackBtnSequence)
    {
        Text_Title.Text = title ?? "";
        Text_Description.Text = description ?? "";
        Text_OkBtn.Text = ok ?? "";
        Text_CancelBtn.Text = cancel ?? "";
        var twoButtons = !string.IsNullOrEmpty(cancel);
        Go_CancelBtn.SetActive(twoButtons);
        if (!twoButtons) Tf_OkBtn.LocalPosition = Tf_OkBtn.LocalPosition with { X = 0 };
        Callback = callback;
        DoBackBtnSequence = _DoBackBtnSequence;
        if (DoBackBtnSequence) BackButtonManager.Instance?.Add(this, nameof(Cancel));
    }

    public virtual void Ok() => Close(true);

    /// <summary>The second button, the close button and the back key.</summary>
    public virtual void Cancel() => Close(false);

    // The back entry goes first, so the callback may change the stack itself.
    private void Close(bool result)
    {
        if (closed) return;
        closed = true;
        if (DoBackBtnSequence) BackButtonManager.Instance?.Remove(1);
        Callback?.Invoke(result);
        Entity.Destroy(Entity);
    }
}
