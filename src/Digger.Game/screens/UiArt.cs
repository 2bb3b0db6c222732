using System.Numerics;
using Digger.Platform;

namespace Digger.Game;

/// <summary>
/// The painted surfaces of the screens: toy-like buttons with a darker base, cards with a soft
/// shadow, the reward bar's slots, the low-HP vignette. Each paints centred on its rectangle in the
/// colour it is given.
/// </summary>
public static class UiArt
{
    /// <summary>A pill button standing on a darker base, with a soft highlight on its upper half.</summary>
    public static readonly SpriteArt PillButton = new("pill button", (p, s, c) => Button(p, s, c, s.Y / 2));

    /// <summary>A rounded square button (icon buttons, the bottom row of the start screen).</summary>
    public static readonly SpriteArt RoundedButton = new("rounded button", (p, s, c) => Button(p, s, c, MathF.Min(30f, s.Y * 0.3f)));

    /// <summary>A round button.</summary>
    public static readonly SpriteArt CircleButton = new("circle button", (p, s, c) =>
    {
        var r = MathF.Min(s.X, s.Y) / 2;
        var depth = r * 0.12f;
        p.FillCircle(new Vector2(0, -depth / 2), r - depth / 2, c.Shade(-0.22f));
        p.FillCircle(new Vector2(0, depth / 2), r - depth / 2, c);
        p.FillEllipse(new Vector2(0, r * 0.38f), r * 0.55f, r * 0.22f, Color.White.WithAlpha(0.18f * c.A));
    });

    private static void Button(IPainter p, Vector2 s, Color c, float radius)
    {
        var depth = MathF.Min(9f, s.Y * 0.09f);
        var faceH = s.Y - depth;
        var r = MathF.Min(radius, faceH / 2);
        p.FillRoundedRect(-s.X / 2, -s.Y / 2, s.X, faceH, r, c.Shade(-0.22f));
        p.FillRoundedRect(-s.X / 2, -s.Y / 2 + depth, s.X, faceH, r, c);
        // a soft sheen along the top of the face
        var inset = MathF.Min(r * 0.45f, s.X * 0.08f);
        var sheenH = faceH * 0.34f;
        p.FillRoundedRect(-s.X / 2 + inset, s.Y / 2 - faceH * 0.08f - sheenH, s.X - 2 * inset, sheenH, MathF.Min(r * 0.6f, sheenH / 2), Color.White.WithAlpha(0.1f * c.A));
    }

    /// <summary>A panel with a soft two-step shadow below it.</summary>
    public static readonly SpriteArt Card = new("card", (p, s, c) =>
    {
        var r = MathF.Min(UiStyle.PanelRadius, MathF.Min(s.X, s.Y) / 2);
        // the shadows only show below the panel, so they are strips along its lower edge: a software
        // renderer pays for every covered pixel of a full-size translucent layer
        p.FillRoundedRect(-s.X / 2 + 4, -s.Y / 2 - 14, s.X - 8, MathF.Min(s.Y, 2 * r + 14), r, new Color(0.2f, 0.1f, 0.25f, 0.10f * c.A));
        p.FillRoundedRect(-s.X / 2, -s.Y / 2 - 6, s.X, MathF.Min(s.Y, 2 * r + 6), r, new Color(0.2f, 0.1f, 0.25f, 0.12f * c.A));
        p.FillRoundedRect(-s.X / 2, -s.Y / 2, s.X, s.Y, r, c);
    });

    /// <summary>The coloured band at the top of a popup card (rounded on top, straight below).</summary>
    public static readonly SpriteArt HeaderBand = new("header band", (p, s, c) =>
    {
        var r = MathF.Min(UiStyle.PanelRadius, s.Y / 2);
        p.FillRoundedRect(-s.X / 2, -s.Y / 2, s.X, s.Y, r, c);
        p.FillRect(-s.X / 2, -s.Y / 2, s.X, s.Y / 2, c);
    });

    /// <summary>Slots of the video reward bar: one per bonus video until the full bar pays.</summary>
    public const int RewardSlotCount = UIManager.RewardBarLength;

    /// <summary>The width of one slot of a reward bar <paramref name="barWidth"/> wide, and the gap between two.</summary>
    public static (float Slot, float Gap) RewardSlotSize(float barWidth)
    {
        var gap = barWidth * 0.04f;
        return ((barWidth - gap * (RewardSlotCount - 1)) / RewardSlotCount, gap);
    }

    /// <summary>The empty slots of the video reward bar; the filled pips are drawn over them.</summary>
    public static readonly SpriteArt RewardSlots = new("reward slots", (p, s, c) =>
    {
        var (w, gap) = RewardSlotSize(s.X);
        for (var i = 0; i < RewardSlotCount; i++)
            p.FillRoundedRect(-s.X / 2 + i * (w + gap), -s.Y / 2, w, s.Y, s.Y / 2, c);
    });

    /// <summary>One filled pip of the reward bar.</summary>
    public static readonly SpriteArt RewardPip = new("reward pip", (p, s, c) =>
    {
        p.FillRoundedRect(-s.X / 2, -s.Y / 2, s.X, s.Y, s.Y / 2, c.Shade(-0.15f));
        p.FillRoundedRect(-s.X / 2, -s.Y / 2 + s.Y * 0.18f, s.X, s.Y * 0.82f, s.Y * 0.41f, c);
    });

    /// <summary>A red glow along the screen edges, strongest at the border.</summary>
    public static readonly SpriteArt EdgeGlow = new("edge glow", (p, s, c) =>
    {
        const int bands = 7;
        var band = MathF.Min(s.X, s.Y) * 0.022f;
        for (var i = 0; i < bands; i++)
        {
            var a = c.A * (1f - i / (float)bands) * 0.45f;
            var col = c.WithAlpha(a);
            var o = i * band;
            p.FillRect(-s.X / 2 + o, -s.Y / 2, band, s.Y, col);
            p.FillRect(s.X / 2 - o - band, -s.Y / 2, band, s.Y, col);
            p.FillRect(-s.X / 2, s.Y / 2 - o - band, s.X, band, col);
            p.FillRect(-s.X / 2, -s.Y / 2 + o, s.X, band, col);
        }
    });

    /// <summary>Soft rays behind a prize (the skin-obtained popup).</summary>
    public static readonly SpriteArt Sunburst = new("sunburst", (p, s, c) =>
    {
        const int rays = 12;
        var r = MathF.Min(s.X, s.Y) / 2;
        for (var i = 0; i < rays; i++)
        {
            var a0 = i * 2 * MathF.PI / rays;
            var a1 = a0 + MathF.PI / rays;
            p.FillTriangle(Vector2.Zero, new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * r, new Vector2(MathF.Cos(a1), MathF.Sin(a1)) * r, c);
        }
        p.FillCircle(Vector2.Zero, r * 0.55f, c.WithAlpha(c.A * 1.4f));
    });

    /// <summary>A ring with a soft fill, behind the result screen's exit countdown.</summary>
    public static readonly SpriteArt CountdownRing = new("countdown ring", (p, s, c) =>
    {
        var r = MathF.Min(s.X, s.Y) / 2;
        p.FillCircle(Vector2.Zero, r, Color.White.WithAlpha(c.A));
        p.Ring(Vector2.Zero, r - 4, 8, c);
    });
}
