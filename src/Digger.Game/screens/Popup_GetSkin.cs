using Digger.Platform;

namespace Digger.Game;

/// <summary>Announces a skin the player just got: the digger wearing it, cheering or idling, and its name.</summary>
public class Popup_GetSkin : Component
{
    /// <summary>Seconds between two new moves of the figure.</summary>
    public const float IdleChangeInterval = 10f;

    // scene data
    [SceneRef] public Figure character = null!;
    [SceneRef] public UiText Text_Description = null!;

    private bool closed;

    public virtual void Initialize(int targetIndex)
    {
        character.SetSkin(DiggerFigureSkins.NameOf(targetIndex));
        character.SetToSetupPose();
        Text_Description.ShowTerms(() => GameText.Format("UI_GetSkinMsg", SkinCV.GetName(targetIndex)));
        RandomIdleAnimation();
        ScheduleRepeating(nameof(RandomIdleAnimation), IdleChangeInterval, IdleChangeInterval);
        BackButtonManager.Instance?.Add(this, nameof(Done));
    }

    public void RandomIdleAnimation()
    {
        var r = Engine.Random.Value;
        var n = Engine.Random.Range(0, 3);
        character.PlayAnimation(0, r > 0.5f ? DiggerFigureAnimations.IdleMove(n) : DiggerFigureAnimations.Success(n), true);
    }

    public virtual void Done() => PopupClose.Once(this, ref closed);
}
