using System.Numerics;
using Digger.Platform;

namespace Digger.Game;

/// <summary>
/// The level-clear layer: the message card (also used for the mission-end message), the bonus-video
/// button with its reward bar, the tap-to-continue hint, the full-screen continue area behind them,
/// and the firecracker bursts.
/// </summary>
public static class LevelClearLayout
{
    /// <summary>The reward bar under the bonus button, and the hint under both (it moves with the button).</summary>
    public const float RewardBarBelowBonus = -124f;
    public const float HintY = -486f;
    private const float MultiplierWidth = 104f;

    public static void Build(Transform parent, RectNode canvas, UIManager ui)
    {
        var layer = UiKit.FullScreen("LevelClear", parent);
        var t = layer.Transform;

        var area = UiKit.Backdrop("ContinueArea", t, UiStyle.Veil);
        UiKit.Pressable(area, ui.GoFirstScene);
        area.SetActive(false);
        ui.SceneResetAllaroundBtn = area;
        area.AddComponent<MainButton>();
        RewardBar(area.Transform, ui);

        ui.Text_GameClear = Message(t, canvas);

        var bonus = UiKit.LabelButton("BonusButton", t, new Vector2(470, 130), new At(0, -256), UiIcons.Video, "UI_Bonus",
            new() { Fill = UiStyle.VideoAccent, Ink = Color.White, LabelSize = UiStyle.Heading }, ui.ShowVideo);
        var label = bonus.Transform.Find("Label")!; // a label button has one
        label.Entity.GetComponent<RectNode>()!.Size -= new Vector2(MultiplierWidth, 0);
        label.LocalPosition -= new Vector3(MultiplierWidth / 2, 0, 0);
        var badge = UiKit.Image("Multiplier", bonus.Transform, new Vector2(MultiplierWidth, 76), new At(170, 6), UiStyle.Star);
        badge.CornerRadius = 38;
        ui.Text_BonusCount = UiKit.Text("Count", badge.Transform, new Vector2(100, 70), At.Origin, "", 40, UiStyle.Ink, TextAlign.Center, FontStyle.Heavy);
        bonus.SetActive(false);
        ui.GetBonusRewardBtn = bonus;

        var hint = UiKit.Button("TapToContinue", t, new Vector2(460, UiStyle.MinTouch), new At(0, HintY), null, Color.White, ui.GoFirstScene);
        var hintBack = hint.AddComponent<UiImage>(i => i.Color = new Color(0.16f, 0.10f, 0.20f, 0.45f));
        hintBack.CornerRadius = 44;
        UiKit.Term("Label", hint.Transform, new Vector2(440, 80), At.Origin, "UI_TapToContinue", UiStyle.Body, Color.White, style: FontStyle.Heavy);
        hint.SetActive(false);
        ui.Go_TapToContinueMsg = hint;

        ui.Particle_Firecracker = Firecracker(parent);
    }

    /// <summary>The message card; its text is the message, placed a little above the middle of the screen.</summary>
    private static UiText Message(Transform parent, RectNode canvas)
    {
        var card = UiKit.Card("Message", parent, new Vector2(640, 230), At.Origin);
        // placed by the level-clear message itself; the mission-end message puts it elsewhere
        UiKit.Pin(card.Entity, canvas, StandardCoord.MiddleCenter, new Vector2(0, 250)).IsAutoResolute = false;
        return UiKit.TextOn(card.Entity, "", 54, Color.Hex("#E07A1F"), style: FontStyle.Heavy);
    }

    /// <summary>Five slots that fill with each bonus video; the full bar pays <see cref="CV.GetRewardBarCoinCount_Result"/> coins.</summary>
    private static void RewardBar(Transform parent, UIManager ui)
    {
        const float width = 300f, height = 40f;
        var panel = UiKit.Card("RewardPanel", parent, new Vector2(520, 96), At.Origin);
        // just under the bonus button, which sits a fifth of the canvas height below the middle
        panel.Entity.GetComponent<RectNode>()!.AnchorTo(new Vector2(0.5f, 0.3f), new Vector2(0, RewardBarBelowBonus));
        var bar = UiKit.Image("RewardBar", panel.Transform, new Vector2(width, height), new At(-70, 0), UiArt.RewardSlots, UiStyle.Track);
        var (slot, gap) = UiArt.RewardSlotSize(width);
        for (var i = 0; i < UiArt.RewardSlotCount; i++)
            UiKit.Image($"Pip{i}", bar.Transform, new Vector2(slot, height), new At(-width / 2 + slot / 2 + i * (slot + gap), 0), UiArt.RewardPip, UiStyle.RewardAccent).Entity.SetActive(false);
        ui.CoinRewardBar = bar.Entity;
        UiKit.Icon("Coin", panel.Transform, 54, new At(130, 0), UiIcons.Coin, Color.White);
        ui.Text_RewardBarCount = UiKit.Text("Count", panel.Transform, new Vector2(100, 60), new At(205, 0), "", 40, UiStyle.Ink, TextAlign.Left, FontStyle.Heavy);
    }

    /// <summary>Stars from the middle and confetti from both bottom corners, played once together.</summary>
    private static ParticleEmitter Firecracker(Transform parent)
    {
        var root = UiKit.FullScreen("Firecracker", parent);
        var stars = root.AddComponent<ParticleEmitter>(e => Burst(e, 40, 90f, 180f, 250f, 750f, UiStyle.Star, ParticleShape.Star, 26f, 44f));
        Cannon(root.Transform, "LeftPink", new Vector2(0, 0), new Vector2(40, 40), 62f, UiStyle.Confetti1);
        Cannon(root.Transform, "LeftBlue", new Vector2(0, 0), new Vector2(40, 40), 70f, UiStyle.Confetti2);
        Cannon(root.Transform, "RightYellow", new Vector2(1, 0), new Vector2(-40, 40), 118f, UiStyle.Star);
        Cannon(root.Transform, "RightMint", new Vector2(1, 0), new Vector2(-40, 40), 110f, UiStyle.Confetti3);
        return stars;
    }

    private static void Cannon(Transform parent, string name, Vector2 anchor, Vector2 offset, float direction, Color color)
    {
        var e = Entity.Create(name, parent);
        e.AddComponent<RectNode>(r =>
        {
            r.Size = new Vector2(10, 10);
            r.Anchor = anchor;
            r.AnchorOffset = offset;
        });
        e.AddComponent<ParticleEmitter>(p =>
        {
            Burst(p, 36, direction, 12f, 1500f, 2300f, color, ParticleShape.Square, 16f, 28f);
            p.SpinMax = 540f;
            p.Drag = 1.2f;
        });
    }

    private static void Burst(ParticleEmitter e, int count, float direction, float spread, float speedMin, float speedMax, Color color, ParticleShape shape, float sizeMin, float sizeMax)
    {
        e.PlayOnEnable = false;
        e.Loop = false;
        e.Duration = 0.2f;
        e.RatePerSecond = 0f;
        e.MaxParticles = count;
        e.Bursts.Add((0f, count));
        e.DirectionDegrees = direction;
        e.SpreadDegrees = spread;
        e.SpeedMin = speedMin;
        e.SpeedMax = speedMax;
        e.Gravity = 1100f;
        e.LifeMin = 1.2f;
        e.LifeMax = 1.9f;
        e.SizeMin = sizeMin;
        e.SizeMax = sizeMax;
        e.StartColor = color;
        e.EndColor = color.WithAlpha(0f);
        e.Shape = shape;
    }
}
