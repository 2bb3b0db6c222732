using Digger.Platform;

namespace Digger.Game;

/// <summary>Starts a clip from its beginning each time the object is switched on, so a pooled effect replays when it is reused.</summary>
public class PlayClipOnEnable : Component
{
    public string clip = "play";
    public Animator? animator;

    protected override void OnEnable()
    {
        animator ??= Entity.GetComponent<Animator>();
        animator?.Play(clip);
    }
}
