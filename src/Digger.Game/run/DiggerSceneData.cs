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
    private const float FootDepth = -DiggerFigureArt.DrillTipY;
    private const int DrillEffectCount = 4;
    private const float TailPieceDiameter = 0.42f;

    private static readonly Color HPTextColor = Color.Hex("#FFFFFF");
    /// <summary>Until the colour manager hands over the theme's hole colour.</summary>
    private static readonly Color HoleColor = Color.Hex("#6B4A35");
    private static readonly Color HeartColor = Color.Hex("#FF5A6E");
    private static readonly Color HintPlusColor = Color.Hex("#5BB86A");
    private static readonly Color HintVideoColor = Color.Hex("#5DA9E9");

    /// <summary>
    /// Makes the digger. <paramref name="inputCamera"/> turns touches into world points and, when the
    /// digger starts, measures the screen's side edges, so it should frame the screen as a run does;
    /// <paramref name="shakeCam"/> is the camera's shaker. Either may be wired later, before the first tick.
    /// </summary>
    public static Character Build(Camera? inputCamera, CameraShake? shakeCam = null, Transform? parent = null) => Build<Character>(inputCamera, shakeCam, parent);

    /// <summary>The same digger made as a <typeparamref name="T"/> (a test's stand-in), wired as the game wires its own.</summary>
    public static T Build<T>(Camera? inputCamera, CameraShake? shakeCam = null, Transform? parent = null) where T : Character, new()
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
        body.Transform.LocalPosition = new Vector3(0f, 0.08f, 0f);

        var (hpText, hpIcon, punch) = BuildHPLabel(root);
        var character = root.AddComponent<T>(c =>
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
            // beside the digger, not under it: they hold world positions while the digger moves
            c.leftEnd = Entity.Create("leftEnd", parent).Transform;
            c.rightEnd = Entity.Create("rightEnd", parent).Transform;
            c.DigParticle = EffectsSceneData.BuildDigTrail(root.Transform, HoleColor);
            c.BoomSprite = BuildHoleMark(root);
            c.Go_DrillParticle = EffectsSceneData.BuildDrillDust(root.Transform, new Vector3(0f, -0.82f, -0.3f)).Entity;
            c.effects = BuildDrillHits(root);
            c.SmokeParticles = new[] { EffectsSceneData.BuildSmoke(root.Transform, new Vector3(-0.22f, 0.4f, -0.3f)) };
            c.FireParticles = new[] { EffectsSceneData.BuildFire(root.Transform, new Vector3(-0.2f, 0.3f, -0.32f)) };
            // under the hit points, so the marks rise past the number and stay clear of the in-run display
            c.hpDecreaseEffect = EffectsSceneData.BuildHPEffects(root.Transform, new Vector3(0.5f, 0.55f, -0.2f));
            c.spreadHPTextEffect = EffectsSceneData.BuildSpreadText(root.Transform, new Vector3(0f, 0.6f, -0.2f));
            c.Go_FeverParticle = EffectsSceneData.BuildFeverEffect(root.Transform);
            c.Go_RankTopEffect = BuildRankTop(root);
            c.Go_NotEnoughHpTip = BuildRefillHint(root);
            c.coinEffectTemplate = EffectsSceneData.CoinBurst;
            c.addedCoinEffectTemplate = EffectsSceneData.AddedCoinBurst;
        });
        figureEntity.AddComponent<CharacterEventSenderer>(s => s.script = character);
        // the keys and a gamepad steer through the same drag a finger makes
        root.AddComponent<SteerDrag>();
        return character;
    }

    /// <summary>The tail: round segments in the digger's body colour that retrace its path.</summary>
    public static TailManager BuildTail(Character character, Transform? parent = null)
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
        label.Transform.LocalPosition = new Vector3(0.12f, 1.0f, -0.45f); // in front of the smoke and fire
        // the label's sizes are in its own units, 0.017 world units each
        label.Transform.LocalScale = new Vector3(Character.HPTextUnit, Character.HPTextUnit, 1f);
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
        icon.Transform.LocalPosition = new Vector3(-0.1f, 1.0f, -0.46f);
        icon.AddComponent<Sprite>(s =>
        {
            s.Art = EffectArt.Heart;
            s.Size = new Vector2(0.21f, 0.2f);
            s.Color = HeartColor;
        });
        return (text, icon.Transform, punch);
    }

    private static Sprite BuildHoleMark(Entity root)
    {
        var mark = Entity.Create("BoomSprite", root);
        mark.Transform.LocalPosition = new Vector3(0f, -0.45f, 1.4f);
        var sprite = mark.AddComponent<Sprite>(s =>
        {
            s.Art = HoleArt;
            s.Size = new Vector2(1.15f, 0.6f);
            s.Color = HoleColor;
        });
        mark.SetActive(false);
        return sprite;
    }

    /// <summary>Chips and sparks at the drill's tip, one set per hit, each back in the pool after a second.</summary>
    private static List<Entity> BuildDrillHits(Entity root)
    {
        var pool = new List<Entity>();
        for (var i = 0; i < DrillEffectCount; i++)
        {
            var hit = EffectsSceneData.BuildDrillEffect(root.Transform, new Vector3(0f, -0.84f, -0.35f)).Entity;
            hit.SetActive(false);
            pool.Add(hit);
        }
        return pool;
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
        var row = h * 0.07f;
        var green = HintPlusColor * c;
        var plus = new Vector2(-w * 0.32f, row);
        p.FillRect(plus.X - h * 0.1f, plus.Y - h * 0.035f, h * 0.2f, h * 0.07f, green);
        p.FillRect(plus.X - h * 0.035f, plus.Y - h * 0.1f, h * 0.07f, h * 0.2f, green);
        p.Push(new Vector2(-w * 0.05f, row));
        EffectArt.Heart.Paint(p, new Vector2(h * 0.42f, h * 0.4f), HeartColor * c);
        p.Pop();
        var play = new Vector2(w * 0.28f, row);
        p.FillCircle(play, h * 0.16f, HintVideoColor * c);
        p.FillTriangle(play + new Vector2(-h * 0.05f, h * 0.08f), play + new Vector2(-h * 0.05f, -h * 0.08f), play + new Vector2(h * 0.09f, 0), c);
    });
}
