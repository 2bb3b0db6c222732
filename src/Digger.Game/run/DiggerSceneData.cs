using System.Numerics;
using Digger.Platform;

namespace Digger.Game;

/// <summary>
/// The digger's scene data: the digger with its figure, hit point label, side markers, effects and
/// coin bursts, and the tail that follows it. The digger waits on the start screen standing just
/// above the first row.
/// </summary>
public static class DiggerSceneData
{
    /// <summary>Where the digger stands before a run: above the first row, in front of the shaft's objects.</summary>
    public static readonly Vector3 StartPosition = new(0f, 1f, -6f);

    /// <summary>From the drill's tip (the figure's feet) up to the middle of the body, in figure units.</summary>
    private const float FootDepth = 0.86f;
    private const float HPTextUnit = 0.017f;
    private const int DrillEffectCount = 4;
    private const int HPLossEffectCount = 5;
    private const int PickupTextCount = 3;
    private const float TailPieceDiameter = 0.42f;

    private static readonly Color HPTextColor = Color.Hex("#FFFFFF");
    private static readonly Color HPLossColor = Color.Hex("#FF5A6E");
    private static readonly Color PickupTextColor = Color.Hex("#6EE08A");
    private static readonly Color HeartColor = Color.Hex("#FF5A6E");

    /// <summary>
    /// Makes the digger. <paramref name="inputCamera"/> turns touches into world points (the main
    /// camera); <paramref name="shakeCam"/> is the camera's shaker, which may be wired later.
    /// </summary>
    public static Character Build(Camera inputCamera, CameraShake shakeCam = null, Transform parent = null)
    {
        var root = Entity.Create("Character", parent);
        root.Transform.LocalPosition = StartPosition;

        var tap = Entity.Create("TapArea", root);
        tap.Transform.LocalPosition = new Vector3(0f, 0.06f, 0f);
        // on the default layer, which none of the digger's own queries look at
        tap.AddComponent<SphereCollider>(c => c.Radius = 0.5f);

        var scaler = Entity.Create("Tf_Scaler", root);
        var foot = Entity.Create("Tf_Foot", scaler);
        foot.Transform.LocalPosition = new Vector3(0f, -FootDepth, 0f);
        var bodyPivot = Entity.Create("BodyPivot", foot);
        bodyPivot.Transform.LocalPosition = new Vector3(0f, FootDepth, 0f);
        var rotater = Entity.Create("Tf_CharacterRotater", bodyPivot);
        var figureEntity = Entity.Create("Figure", rotater);
        figureEntity.Transform.LocalPosition = new Vector3(0f, 0f, -0.05f); // just in front of the first tail piece
        var animator = figureEntity.AddComponent<Animator>(a => a.Controller = DiggerFigureAnimations.CreateController());
        var figure = figureEntity.AddComponent<Figure>(f =>
        {
            f.Painter = DiggerFigureArt.Paint;
            f.AnimationLength = DiggerFigureAnimations.LengthOf;
        });
        var body = Entity.Create("Tf_Body", figureEntity);
        body.Transform.LocalPosition = new Vector3(0f, 0.06f, 0f);

        var (hpText, hpIcon, punch) = BuildHPLabel(root);
        var character = root.AddComponent<Character>(c =>
        {
            c.InputCamera = inputCamera;
            c.shakeCam = shakeCam;
            c.Tf_Scaler = scaler.Transform;
            c.Tf_Foot = foot.Transform;
            c.Tf_CharacterRotater = rotater.Transform;
            c.Tf_Body = body.Transform;
            c.MyAnimator = animator;
            c.Mecanim = figure;
            c.Text_HP = hpText;
            c.Tf_HPIcon = hpIcon;
            c.hpTextEffect = punch;
            c.leftEnd = Entity.Create("leftEnd", root).Transform;
            c.rightEnd = Entity.Create("rightEnd", root).Transform;
            c.DigParticle = BuildDigTrail(root);
            c.BoomSprite = BuildHoleMark(root);
            c.Go_DrillParticle = BuildDrillDust(root);
            c.effects = BuildDrillHits(root);
            c.SmokeParticles = new[] { Emitter(root, "Smoke", new Vector3(0.05f, 0.5f, -0.3f), ParticlePresets.Smoke) };
            c.FireParticles = new[] { Emitter(root, "Fire", new Vector3(-0.05f, 0.38f, -0.32f), ParticlePresets.Fire) };
            c.hpDecreaseEffect = BuildHPLoss(root);
            c.spreadHPTextEffect = BuildPickupTexts(root);
            c.Go_FeverParticle = BuildFever(root);
            c.Go_RankTopEffect = BuildRankTop(root);
            c.Go_NotEnoughHpTip = BuildRefillHint(root);
            c.coinEffectTemplate = CoinBurst("CoinBurst", e => ParticlePresets.CoinBurst(e));
            c.addedCoinEffectTemplate = CoinBurst("AddedCoinBurst", ParticlePresets.AddedCoinBurst);
        });
        figureEntity.AddComponent<CharacterEventSenderer>(s => s.script = character);
        return character;
    }

    /// <summary>The tail: round segments in the digger's body colour that retrace its path.</summary>
    public static TailManager BuildTail(Character character, Transform parent = null)
    {
        var figure = character.Mecanim;
        var piece = new EntityTemplate("TailPiece", p =>
        {
            var e = Entity.Create("TailPiece", p);
            e.AddComponent<Sprite>(s =>
            {
                s.Size = new Vector2(TailPieceDiameter, TailPieceDiameter);
                // painted from the digger's current skin and size, so previews and screen scaling carry over
                s.Art = new SpriteArt("tail piece", (painter, size, tint) =>
                {
                    var scale = figure != null ? MathF.Abs(figure.Transform.LossyScale.X) : 1f;
                    DiggerFigureArt.PaintTailPiece(painter, figure?.Skin ?? "0", size.X * scale, tint);
                });
            });
            return e;
        });
        return Entity.Create("TailManager", parent).AddComponent<TailManager>(t =>
        {
            t.Tf_character = character.Transform;
            t.tailPieceTemplate = piece;
        });
    }

    private static (WorldText Text, Transform Icon, Animator Punch) BuildHPLabel(Entity root)
    {
        var label = Entity.Create("Text_HP", root);
        label.Transform.LocalPosition = new Vector3(0.12f, 1.0f, -0.2f);
        // the label's sizes are in its own units, 0.017 world units each
        label.Transform.LocalScale = new Vector3(HPTextUnit, HPTextUnit, 1f);
        var text = label.AddComponent<WorldText>(t =>
        {
            t.FontSize = 26f;
            t.Style = FontStyle.Heavy;
            t.Color = HPTextColor;
        });
        var rest = label.Transform.LocalScale;
        var punch = label.AddComponent<Animator>(a => a.Controller = new AnimatorController("rest")
            .Add(new AnimationClip("rest", 1f, loop: true) { Sample = (e, _) => e.Transform.LocalScale = rest })
            .Add(new AnimationClip("Punch", 0.3f) { Sample = (e, t) => e.Transform.LocalScale = rest * (1f + 0.35f * MathF.Sin(t / 0.3f * MathF.PI)) }));

        var icon = Entity.Create("Tf_HPIcon", root);
        icon.Transform.LocalPosition = new Vector3(-0.1f, 1.0f, -0.21f);
        icon.AddComponent<Sprite>(s =>
        {
            s.Art = EffectArt.Heart;
            s.Size = new Vector2(0.26f, 0.24f);
            s.Color = HeartColor;
        });
        return (text, icon.Transform, punch);
    }

    private static ParticleEmitter Emitter(Entity root, string name, Vector3 at, Func<ParticleEmitter, ParticleEmitter> preset)
    {
        var e = Entity.Create(name, root);
        e.Transform.LocalPosition = at;
        return e.AddComponent<ParticleEmitter>(p => preset(p));
    }

    /// <summary>The dug hole behind the digger, behind the blocks.</summary>
    private static ParticleEmitter BuildDigTrail(Entity root) =>
        Emitter(root, "DigParticle", new Vector3(0f, -0.1f, 1.5f), e => ParticlePresets.DigTrail(e, Color.Hex("#6B4A35")));

    private static Sprite BuildHoleMark(Entity root)
    {
        var mark = Entity.Create("BoomSprite", root);
        mark.Transform.LocalPosition = new Vector3(0f, -0.45f, 1.4f);
        var sprite = mark.AddComponent<Sprite>(s =>
        {
            s.Art = HoleArt;
            s.Size = new Vector2(1.15f, 0.6f);
            s.Color = Color.Hex("#6B4A35");
        });
        mark.SetActive(false);
        return sprite;
    }

    private static Entity BuildDrillDust(Entity root)
    {
        var dust = Entity.Create("Go_DrillParticle", root);
        dust.Transform.LocalPosition = new Vector3(0f, -0.82f, -0.3f);
        dust.AddComponent<ParticleEmitter>(e =>
        {
            e.MaxParticles = 24;
            e.RatePerSecond = 10f;
            e.LifeMin = 0.25f;
            e.LifeMax = 0.45f;
            e.SpeedMin = 0.6f;
            e.SpeedMax = 1.4f;
            e.DirectionDegrees = 90f;
            e.SpreadDegrees = 75f;
            e.Gravity = 3f;
            e.SizeMin = 0.05f;
            e.SizeMax = 0.09f;
            e.StartColor = Color.Hex("#F4E3C1C0");
            e.EndColor = Color.Hex("#E8C48A00");
        });
        return dust;
    }

    /// <summary>Chips and sparks at the drill's tip, one set per hit, each back in the pool after a second.</summary>
    private static List<Entity> BuildDrillHits(Entity root)
    {
        var pool = new List<Entity>();
        for (var i = 0; i < DrillEffectCount; i++)
        {
            var hit = Entity.Create($"DrillHit{i}", root);
            hit.Transform.LocalPosition = new Vector3(0f, -0.84f, -0.35f);
            hit.AddComponent<ParticleEmitter>(e => ParticlePresets.DrillChips(e));
            var sparks = Entity.Create("Sparks", hit);
            sparks.AddComponent<ParticleEmitter>(e => ParticlePresets.DrillSparks(e));
            hit.AddComponent<BoxDrillEffect>();
            hit.SetActive(false);
            pool.Add(hit);
        }
        return pool;
    }

    /// <summary>"-1" marks that rise from the digger and fade, one per hit point lost.</summary>
    private static HPEffects BuildHPLoss(Entity root)
    {
        var holder = Entity.Create("HPEffects", root);
        holder.Transform.LocalPosition = new Vector3(0.3f, 0.75f, -0.4f);
        var effects = holder.AddComponent<HPEffects>();
        var animations = new Entity[HPLossEffectCount];
        for (var i = 0; i < animations.Length; i++)
        {
            var mark = Entity.Create($"HPLoss{i}", holder);
            var start = new Vector3(0.06f * (i % 3), 0f, 0f);
            mark.Transform.LocalPosition = start;
            var text = mark.AddComponent<WorldText>(t =>
            {
                t.Text = "-1";
                t.FontSize = 0.32f;
                t.Style = FontStyle.Heavy;
                t.Color = HPLossColor;
            });
            mark.AddComponent<Animator>(a => a.Controller = new AnimatorController("play")
                .Add(new AnimationClip("play", 0.6f) { Next = "play", Sample = (e, t) => Rise(e, text, start, HPLossColor, t / 0.6f, 0.55f) }
                    .WithEvent(0.6f, nameof(AnimationEventSenderer.SendEventComplete))));
            mark.AddComponent<PlayClipOnEnable>();
            var index = i + 1;
            mark.AddComponent<AnimationEventSenderer>(s =>
            {
                s.script = effects;
                s.method = $"Die{index}";
            });
            animations[i] = mark;
        }
        effects.animations = animations;
        return effects;
    }

    /// <summary>Floating "+n" texts for pickups; each hides itself when its rise ends.</summary>
    private static SpreadTextEffectController BuildPickupTexts(Entity root)
    {
        var holder = Entity.Create("SpreadHPText", root);
        holder.Transform.LocalPosition = new Vector3(-0.35f, 0.8f, -0.4f);
        var items = new EffectItem[PickupTextCount];
        for (var i = 0; i < items.Length; i++)
        {
            var item = Entity.Create($"PlusText{i}", holder);
            var start = new Vector3(-0.08f * i, 0f, 0f);
            item.Transform.LocalPosition = start;
            var text = item.AddComponent<WorldText>(t =>
            {
                t.FontSize = 0.4f;
                t.Style = FontStyle.Heavy;
                t.Color = PickupTextColor;
            });
            var animator = item.AddComponent<Animator>(a => a.Controller = new AnimatorController("hidden")
                .Add(new AnimationClip("hidden", 1f, loop: true) { Sample = (_, _) => text.Enabled = false })
                .Add(new AnimationClip(EffectItem.PlayTrigger, 0.9f)
                {
                    Next = "hidden",
                    Sample = (e, t) =>
                    {
                        text.Enabled = true;
                        Rise(e, text, start, PickupTextColor, t / 0.9f, 0.7f);
                    },
                }));
            items[i] = new EffectItem { _text = text, _animator = animator };
        }
        return holder.AddComponent<SpreadTextEffectController>(s => s.items = items);
    }

    /// <summary>Moves a floating text up from its start and fades it out over its last third.</summary>
    private static void Rise(Entity e, WorldText text, Vector3 start, Color color, float k, float height)
    {
        k = Math.Clamp(k, 0f, 1f);
        var eased = 1f - (1f - k) * (1f - k);
        e.Transform.LocalPosition = start + new Vector3(0f, height * eased, 0f);
        text.Color = color.WithAlpha(k < 0.66f ? 1f : 1f - (k - 0.66f) / 0.34f);
    }

    private static Entity BuildFever(Entity root)
    {
        var fever = Entity.Create("Go_FeverParticle", root);
        fever.Transform.LocalPosition = new Vector3(0f, 0.06f, -0.45f);
        fever.AddComponent<ParticleEmitter>(e => ParticlePresets.FeverSparks(e));
        var flash = Entity.Create("Flash", fever);
        flash.Transform.LocalPosition = new Vector3(0f, 0f, 0.6f);
        flash.AddComponent<Sprite>(s =>
        {
            s.Art = EffectArt.Flash;
            s.Size = new Vector2(1.5f, 1.5f);
            s.Color = Color.Hex("#FFD86B55");
        });
        fever.SetActive(false);
        return fever;
    }

    private static Entity BuildRankTop(Entity root)
    {
        var glow = Entity.Create("Go_RankTopEffect", root);
        glow.Transform.LocalPosition = new Vector3(0f, 0.06f, 0.1f);
        glow.AddComponent<Sprite>(s =>
        {
            s.Art = EffectArt.Flash;
            s.Size = new Vector2(1.3f, 1.3f);
            s.Color = Color.Hex("#FFE58A66");
        });
        glow.SetActive(false);
        return glow;
    }

    /// <summary>A bubble beside the digger on the start screen: a heart, a plus and a video sign.</summary>
    private static Entity BuildRefillHint(Entity root)
    {
        var hint = Entity.Create("Go_NotEnoughHpTip", root);
        hint.Transform.LocalPosition = new Vector3(0.62f, 0.62f, -0.5f);
        hint.AddComponent<Sprite>(s =>
        {
            s.Art = RefillHintArt;
            s.Size = new Vector2(0.62f, 0.46f);
            s.Color = Color.White;
        });
        hint.AddComponent<PunchScale>(p =>
        {
            p.IsRepeat = true;
            p.startDelay = 1f;
            p.RepeatWaitTime = 3;
            p.punch = new Vector3(0.15f, 0.15f, 0f);
            p.duration = 0.6f;
        });
        hint.SetActive(false);
        return hint;
    }

    private static EntityTemplate CoinBurst(string name, Func<ParticleEmitter, ParticleEmitter> coins) => new(name, parent =>
    {
        var burst = Entity.Create(name, parent);
        burst.AddComponent<ParticleEmitter>(e => coins(e));
        var glints = Entity.Create("Glints", burst);
        glints.Transform.LocalPosition = new Vector3(0f, 0f, -0.01f);
        glints.AddComponent<ParticleEmitter>(e => ParticlePresets.CoinGlints(e));
        burst.AddComponent<DestroyWhenParticlesEnd>();
        return burst;
    });

    /// <summary>A dug hole: a dark oval with a soft lighter rim, in the map's hole colour.</summary>
    private static readonly SpriteArt HoleArt = new("dig hole", (p, s, c) =>
    {
        p.FillEllipse(Vector2.Zero, s.X / 2, s.Y / 2, c.Shade(0.15f));
        p.FillEllipse(new Vector2(0, -s.Y * 0.04f), s.X * 0.44f, s.Y * 0.42f, c);
        p.FillEllipse(new Vector2(0, -s.Y * 0.08f), s.X * 0.32f, s.Y * 0.3f, c.Shade(-0.25f));
    });

    private static readonly SpriteArt RefillHintArt = new("refill hint", (p, s, c) =>
    {
        var w = s.X;
        var h = s.Y;
        p.FillRoundedRect(-w / 2, -h / 2 + h * 0.06f, w, h * 0.94f, h * 0.3f, new Color(0, 0, 0, 0.15f * c.A));
        p.FillRoundedRect(-w / 2, -h / 2 + h * 0.12f, w, h * 0.88f, h * 0.3f, c);
        p.FillTriangle(new Vector2(-w * 0.36f, -h * 0.3f), new Vector2(-w * 0.14f, -h * 0.3f), new Vector2(-w * 0.46f, -h * 0.5f), c);
        EffectArt.Heart.Paint(p, new Vector2(h * 0.5f, h * 0.46f), HeartColor * c);
        p.Push(new Vector2(-w * 0.02f, h * 0.07f));
        p.FillRect(-w * 0.26f, -h * 0.035f, w * 0.12f, h * 0.07f, Color.Hex("#5BB86A") * c);
        p.FillRect(-w * 0.235f, -h * 0.1f, w * 0.07f, h * 0.2f, Color.Hex("#5BB86A") * c);
        p.Pop();
        var play = new Vector2(w * 0.3f, h * 0.07f);
        p.FillCircle(play, h * 0.16f, Color.Hex("#5DA9E9") * c);
        p.FillTriangle(play + new Vector2(-h * 0.05f, h * 0.08f), play + new Vector2(-h * 0.05f, -h * 0.08f), play + new Vector2(h * 0.09f, 0), c);
    });
}
