using System.Numerics;
using Digger.Platform;

namespace Digger.Game;

/// <summary>Gives a popup's card its opening pop: a short springy punch of its scale.</summary>
public class PopupParent : Component
{
    /// <summary>Pop the card open as soon as the popup starts.</summary>
    public bool AnimateOnStart = true;

    protected override void OnStart() => OpenPopup(AnimateOnStart);

    public void OpenPopup(bool isAnimation)
    {
        if (isAnimation) OpenPopupAnimation();
    }

    public void OpenPopupAnimation() => StartRoutine(Punch());

    private IEnumerator<Wait> Punch()
    {
        yield return Wait.EndOfFrame;
        Tween.PunchScale(Transform, new Vector3(0.1f, 0.1f, 0.1f), 0.2f, 2, 1f).SetEase(Ease.OutBack);
    }

    public void Die() => DieListener();

    /// <summary>What a popup does when told to go; nothing unless a popup says otherwise.</summary>
    public virtual void DieListener() { }
}
