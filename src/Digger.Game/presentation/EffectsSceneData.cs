using System.Numerics;
using Digger.Platform;

namespace Digger.Game;

/// <summary>
/// Scene data of the digger's effects: the builders place each effect under the object given, in
/// the digger's local space (world units, the digger about 0.8 units tall, its middle at the origin).
/// Effects sit a little in front of the digger (negative local z) except the dug hole, which lies
/// behind it and behind the blocks.
/// </summary>
public static class EffectsSceneData
{
    /// <summary>
    /// Tied to HPEffects, which has one Die method per slot, Die1 to Die5; a larger pool needs a
    /// matching method for each added slot.
    /// </summary>
    public const int HPLossAnimationCount = 5;
    /// <summary>
    /// Serves as clip length, time of the completion event and divisor that turns clip time into
    /// 0..1, so the three stay in step when it changes.
    /// </summary>
    public const float HPLossLength = 0.7f;
    public const float SpreadTextLength = 0.9f;

    private static readonly Color LossRed = Color.Hex("#FF5A6E");
    private static readonly Color LossShadow = Color.Hex("#5A1A2A");
    private static readonly Color GainGreen = Color.Hex("#7CF29A");
    private static readonly Color GainShadow = Color.Hex("#1E4D2B");
    private static readonly Color FeverGold = Color.Hex("#FFE066");
    // where each shadow sits behind its text: placed there by the builder and kept there by the animation
    private static readonly Vector3 LossShadowOffset = new(0.025f, -0.03f, 0.01f);
    private static readonly Vector3 GainShadowOffset = new(0.03f, -0.035f, 0.01f);

    /// <summary>The five pooled "-1" animations, each with a little heart that drops away; they play at the hit-point number above the digger.</summary>
    public static HPEffects BuildHPEffects(Transform parent, Vector3 at)
    {
        var root = Entity.Create("HPEffects", parent);
        root.Transform.LocalPosition = at;
        var effects = root.AddComponent<HPEffects>();
        var animations = new Entity[HPLossAnimationCount];
        for (var i = 0; i < animations.Length; i++)
        {
            // alternate sides so a quick series fans out instead of stacking
            var drift = (i % 2 == 0 ? 1f : -1f) * (0.16f + 0.1f * (i / 2));
            var a = Entity.Create($"HPLoss{i + 1}", root.Transform);
            a.Transform.LocalPosition = new Vector3(0, 0, -0.2f);
            Entity.Create("Heart", a.Transform).AddComponent<Sprite>(s => { s.Art = EffectArt.Heart; s.Size = new Vector2(0.26f, 0.24f); s.Color = Color.Hex("#FF7A8C"); });
            AddText(a.Transform, "Shadow", "-1", 0.36f, LossShadow, LossShadowOffset);
            AddText(a.Transform, "Minus", "-1", 0.36f, LossRed, Vector3.Zero);
            var parts = EffectPart.ChildrenOf(a.Transform);
            var play = new AnimationClip("play", HPLossLength) { Sample = (_, t) => SampleLoss(parts, t / HPLossLength, drift) }
                .WithEvent(HPLossLength, nameof(AnimationEventSenderer.SendEventComplete));
            a.AddComponent<Animator>(an => an.Controller = new AnimatorController("play").Add(play));
            a.AddComponent<PlayClipOnEnable>();
            var index = i;
            a.AddComponent<AnimationEventSenderer>(s => { s.script = effects; s.method = $"Die{index + 1}"; });
            a.SetActive(false);
            animations[i] = a;
        }
        effects.animations = animations;
        return effects;
    }

    /// <summary>One drill-hit effect for the digger's pool: crumbs, sparks and a quick flash at the drill's tip.</summary>
    public static BoxDrillEffect BuildDrillEffect(Transform parent, Vector3 at)
    {
        var root = Entity.Create("DrillHit", parent);
        root.Transform.LocalPosition = at;
        var effect = root.AddComponent<BoxDrillEffect>();
        Entity.Create("Chips", root.Transform).AddComponent<ParticleEmitter>(e => ParticlePresets.DrillChips(e));
        Entity.Create("Sparks", root.Transform).AddComponent<ParticleEmitter>(e => ParticlePresets.DrillSparks(e));
        var flash = Entity.Create("Flash", root.Transform);
        flash.AddComponent<Sprite>(s => { s.Art = EffectArt.Flash; s.Size = new Vector2(0.55f, 0.55f); s.Color = Color.Hex("#FFF6D8C0"); });
        var flashPart = EffectPart.Of(flash.Transform);
        var pop = new AnimationClip("play", 0.18f)
        {
            Sample = (_, t) =>
            {
                var k = Math.Clamp(t / 0.18f, 0f, 1f);
                var scale = 0.4f + 0.9f * Easing.Evaluate(Ease.OutQuad, k);
                flashPart.Transform.LocalScale = new Vector3(scale, scale, 1f);
                flashPart.SetAlpha(1f - k);
            },
        };
        flash.AddComponent<Animator>(an => an.Controller = new AnimatorController("play").Add(pop));
        flash.AddComponent<PlayClipOnEnable>();
        return effect;
    }

    /// <summary>The floating "+n" texts of pickups, spread round a point above the digger.</summary>
    public static SpreadTextEffectController BuildSpreadText(Transform parent, Vector3 at)
    {
        var root = Entity.Create("SpreadHPText", parent);
        root.Transform.LocalPosition = at;
        var controller = root.AddComponent<SpreadTextEffectController>();
        Vector3[] spots = { new(0.3f, 0, -0.3f), new(-0.3f, 0.12f, -0.3f), new(0.05f, 0.3f, -0.3f), new(-0.45f, -0.1f, -0.3f), new(0.5f, 0.22f, -0.3f) };
        var items = new EffectItem[spots.Length];
        for (var i = 0; i < spots.Length; i++)
        {
            var item = Entity.Create($"Item{i}", root.Transform);
            item.Transform.LocalPosition = spots[i];
            var shadow = AddText(item.Transform, "Shadow", "+1", 0.5f, GainShadow, GainShadowOffset);
            var text = AddText(item.Transform, "Text", "+1", 0.5f, GainGreen, Vector3.Zero);
            var parts = EffectPart.ChildrenOf(item.Transform);
            var idle = new AnimationClip("idle", 1f, loop: true) { Sample = (_, _) => ShowTexts(parts, false) };
            var play = new AnimationClip("play", SpreadTextLength) { Sample = (_, t) => SampleGain(parts, t / SpreadTextLength) };
            var animator = item.AddComponent<Animator>(an => an.Controller = new AnimatorController("idle").Add(idle).Add(play));
            items[i] = new EffectItem { _text = text, _shadow = shadow, _animator = animator };
        }
        controller.items = items;
        return controller;
    }

    /// <summary>
    /// The fever look (the digger's fever object): a warm flash and a first ring when it switches on,
    /// then rings pulsing out and golden stars for as long as it stays on.
    /// </summary>
    public static Entity BuildFeverEffect(Transform parent)
    {
        var root = Entity.Create("FeverEffect", parent);
        root.Transform.LocalPosition = new Vector3(0, 0, -0.4f);
        var flash = Entity.Create("Flash", root.Transform);
        flash.Transform.LocalPosition = new Vector3(0, 0, 0.6f); // behind the digger, so it glows round it
        flash.AddComponent<Sprite>(s => { s.Art = EffectArt.Flash; s.Size = new Vector2(5f, 5f); s.Color = Color.Hex("#FFF2A8A0"); });
        Entity.Create("Ring1", root.Transform).AddComponent<Sprite>(s => { s.Art = EffectArt.Ring; s.Size = Vector2.One; s.Color = FeverGold; });
        Entity.Create("Ring2", root.Transform).AddComponent<Sprite>(s => { s.Art = EffectArt.Ring; s.Size = Vector2.One; s.Color = Color.Hex("#FFB74D"); });
        Entity.Create("Sparks", root.Transform).AddComponent<ParticleEmitter>(e => ParticlePresets.FeverSparks(e));
        var parts = EffectPart.ChildrenOf(root.Transform);
        var start = new AnimationClip("start", 0.4f) { Next = "loop", Sample = (_, t) => SampleFeverStart(parts, t / 0.4f) };
        var loop = new AnimationClip("loop", 0.8f, loop: true) { Sample = (_, t) => SampleFeverLoop(parts, t / 0.8f) };
        root.AddComponent<Animator>(an => an.Controller = new AnimatorController("loop").Add(start).Add(loop));
        root.AddComponent<PlayClipOnEnable>(c => c.clip = "start");
        return root;
    }

    /// <summary>The dug hole behind the digger and behind the blocks, in the theme's hole colour through <see cref="ParticlePresets.DigTrail"/>.</summary>
    public static ParticleEmitter BuildDigTrail(Transform parent, Color holeColor)
    {
        var e = Entity.Create("DigParticle", parent);
        e.Transform.LocalPosition = new Vector3(0, 0.05f, 1.5f);
        return e.AddComponent<ParticleEmitter>(p => ParticlePresets.DigTrail(p, holeColor));
    }

    public static ParticleEmitter BuildDrillDust(Transform parent, Vector3 at) => Emitter(parent, "Go_DrillParticle", at, ParticlePresets.DrillDust);

    public static ParticleEmitter BuildSmoke(Transform parent, Vector3 at) => Emitter(parent, "Smoke", at, ParticlePresets.Smoke);

    public static ParticleEmitter BuildFire(Transform parent, Vector3 at) => Emitter(parent, "Fire", at, ParticlePresets.Fire);

    /// <summary>A short fountain of coins that removes itself when done.</summary>
    public static readonly EntityTemplate CoinBurst = new("CoinBurst", parent => Burst(parent, "CoinBurst", e => ParticlePresets.CoinBurst(e), 8));

    /// <summary>The bigger fountain for coins a video added.</summary>
    public static readonly EntityTemplate AddedCoinBurst = new("AddedCoinBurst", parent => Burst(parent, "AddedCoinBurst", ParticlePresets.AddedCoinBurst, 14));

    /// <summary>Four shells bursting one after another in party colours; removes itself when done.</summary>
    public static readonly EntityTemplate Firecracker = new("Firecracker", parent =>
    {
        var root = Entity.Create("Firecracker", parent);
        (Vector3 At, string Color, float Time)[] shells =
        {
            (new(-0.9f, 0.6f, 0), "#FF7A8A", 0f), (new(0.8f, 1.0f, 0), "#FFE066", 0.22f),
            (new(0.1f, 1.6f, 0), "#7FD6F5", 0.45f), (new(-0.5f, 1.9f, 0), "#9EE09E", 0.65f),
        };
        for (var i = 0; i < shells.Length; i++)
        {
            var shell = shells[i];
            var e = Entity.Create($"Shell{i}", root.Transform);
            e.Transform.LocalPosition = shell.At;
            // The last argument staggers the shells, from 0 for the first to 0.65 for the fourth.
            e.AddComponent<ParticleEmitter>(p => ParticlePresets.Firecracker(p, Color.Hex(shell.Color), shell.Time));
        }
        // DestroyWhenParticlesEnd gathers the emitters once, in its OnStart, so the shells are put
        // in place first; one added after that would not be waited for.
        root.AddComponent<DestroyWhenParticlesEnd>();
        return root;
    });

    // ---- animation samplers ----

    /// <summary>The heart, then the shadow and the "-1".</summary>
    private static void SampleLoss(EffectPart[] parts, float k, float drift)
    {
        k = Math.Clamp(k, 0f, 1f);
        var alpha = k < 0.6f ? 1f : 1f - (k - 0.6f) / 0.4f;
        var pop = k < 0.15f ? 0.6f + 0.55f * (k / 0.15f) : 1.15f - 0.15f * MathF.Min(1f, (k - 0.15f) / 0.15f);
        var rise = 0.15f + 0.55f * Easing.Evaluate(Ease.OutCubic, k);
        var heart = parts[0];
        heart.Transform.LocalPosition = new Vector3(-drift * 1.4f * k, 0.1f + 0.35f * k - 1.3f * k * k, 0.02f);
        heart.Transform.LocalEulerAngles = new Vector3(0, 0, -MathF.Sign(drift) * 110f * k);
        heart.SetAlpha(alpha);
        for (var i = 1; i <= 2; i++)
        {
            var text = parts[i];
            var offset = i == 1 ? LossShadowOffset : Vector3.Zero;
            text.Transform.LocalPosition = new Vector3(drift * k, rise, 0) + offset;
            text.Transform.LocalScale = new Vector3(pop, pop, 1f);
            text.SetAlpha(alpha);
        }
    }

    /// <summary>The shadow, then the "+n".</summary>
    private static void SampleGain(EffectPart[] parts, float k)
    {
        if (k >= 1f) { ShowTexts(parts, false); return; }
        ShowTexts(parts, true);
        var alpha = k < 0.55f ? 1f : 1f - (k - 0.55f) / 0.45f;
        var pop = k < 0.12f ? 0.5f + 0.7f * (k / 0.12f) : 1.2f - 0.2f * MathF.Min(1f, (k - 0.12f) / 0.12f);
        var rise = 0.9f * Easing.Evaluate(Ease.OutCubic, k);
        for (var i = 0; i < 2; i++)
        {
            var text = parts[i];
            var offset = i == 0 ? GainShadowOffset : Vector3.Zero;
            text.Transform.LocalPosition = new Vector3(0, rise, 0) + offset;
            text.Transform.LocalScale = new Vector3(pop, pop, 1f);
            text.SetAlpha(alpha);
        }
    }

    private static void ShowTexts(EffectPart[] parts, bool shown)
    {
        foreach (var part in parts) part.ShowText(shown);
    }

    /// <summary>The flash, then the two rings.</summary>
    private static void SampleFeverStart(EffectPart[] parts, float k)
    {
        k = Math.Clamp(k, 0f, 1f);
        var flash = parts[0];
        var scale = 0.3f + 0.7f * Easing.Evaluate(Ease.OutQuad, k);
        flash.Transform.LocalScale = new Vector3(scale, scale, 1f);
        flash.SetAlpha(1f - k);
        Pulse(parts[1], k, 0.5f, 2.4f);
        parts[2].SetAlpha(0f);
    }

    private static void SampleFeverLoop(EffectPart[] parts, float k)
    {
        parts[0].SetAlpha(0f);
        Pulse(parts[1], k, 0.6f, 1.9f);
        Pulse(parts[2], (k + 0.5f) % 1f, 0.6f, 1.9f);
    }

    /// <summary>A ring growing from one size to another and fading as it goes.</summary>
    private static void Pulse(EffectPart ring, float k, float from, float to)
    {
        var size = from + (to - from) * Easing.Evaluate(Ease.OutCubic, k);
        ring.Transform.LocalScale = new Vector3(size, size, 1f);
        ring.SetAlpha(0.9f * (1f - k));
    }

    // ---- pieces ----

    private static WorldText AddText(Transform parent, string name, string text, float size, Color color, Vector3 at)
    {
        var e = Entity.Create(name, parent);
        e.Transform.LocalPosition = at;
        return e.AddComponent<WorldText>(t => { t.Text = text; t.FontSize = size; t.Color = color; t.Style = FontStyle.Heavy; });
    }

    private static ParticleEmitter Emitter(Transform parent, string name, Vector3 at, Func<ParticleEmitter, ParticleEmitter> preset)
    {
        var e = Entity.Create(name, parent);
        e.Transform.LocalPosition = at;
        return e.AddComponent<ParticleEmitter>(p => preset(p));
    }

    /// <summary>
    /// Shared by both coin templates, which differ in the coin preset and in the glint value, 8 or
    /// 14. The root goes once coins and glints have both stopped playing.
    /// </summary>
    private static Entity Burst(Transform? parent, string name, Func<ParticleEmitter, ParticleEmitter> coins, int glints)
    {
        var root = Entity.Create(name, parent);
        Entity.Create("Coins", root.Transform).AddComponent<ParticleEmitter>(e => coins(e));
        Entity.Create("Glints", root.Transform).AddComponent<ParticleEmitter>(e => ParticlePresets.CoinGlints(e, glints));
        root.AddComponent<DestroyWhenParticlesEnd>();
        return root;
    }
}
