using System.Numerics;

namespace Digger.Platform;

/// <summary>Base of drawn UI elements: they paint inside their entity's <see cref="RectNode"/>.</summary>
public abstract class UiGraphic : Drawable
{
    private RectNode? rect;
    public RectNode Rect => rect ??= Entity.GetComponent<RectNode>() ?? Entity.AddComponent<RectNode>();
}

/// <summary>A filled panel or picture: a rounded rectangle, or a sprite art, with an optional soft shadow and a horizontal fill amount.</summary>
public sealed class UiImage : UiGraphic
{
    public Color Color { get; set; } = Color.White;
    public SpriteArt? Art { get; set; }
    /// <summary>Corner radius in canvas units for the default panel shape.</summary>
    public float CornerRadius { get; set; }
    /// <summary>Shadow drop below the panel in canvas units; 0 for none.</summary>
    public float Shadow { get; set; }
    /// <summary>0..1: the share of the width that is drawn, from the left (a progress bar's fill).</summary>
    public float FillAmount { get; set; } = 1f;

    public override void Paint(IPainter p)
    {
        var r = Rect.LocalRect;
        var c = Color * Tint;
        if (c.A <= 0.001f) return;
        var w = r.Width * Math.Clamp(FillAmount, 0f, 1f);
        if (w <= 0) return;
        if (Art != null)
        {
            p.Push(new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2));
            Art.Paint(p, new Vector2(r.Width, r.Height), c);
            p.Pop();
            return;
        }
        if (Shadow > 0)
            p.FillRoundedRect(r.X, r.Y - Shadow, w, r.Height, CornerRadius, new Color(0, 0, 0, 0.18f * c.A));
        if (CornerRadius > 0) p.FillRoundedRect(r.X, r.Y, w, r.Height, Math.Min(CornerRadius, Math.Min(w, r.Height) / 2), c);
        else p.FillRect(r.X, r.Y, w, r.Height, c);
    }
}

/// <summary>UI text inside its rectangle, aligned horizontally, centred vertically.</summary>
public sealed class UiText : UiGraphic
{
    public string Text { get; set; } = "";
    public float FontSize { get; set; } = 36f;
    public Color Color { get; set; } = Color.White;
    public TextAlign Align { get; set; } = TextAlign.Center;
    public FontStyle Style { get; set; } = FontStyle.Bold;
    /// <summary>Lines longer than the rectangle's width wrap at spaces (or anywhere in CJK text).</summary>
    public bool Wrap { get; set; } = true;

    public float PreferredWidth => string.IsNullOrEmpty(Text) ? 0f : Engine.Text.Measure(Text, FontSize, Style).X;

    /// <summary>The lines last laid out, and what they were laid out for: painting every frame reuses them.</summary>
    private IReadOnlyList<string>? laidOut;
    private (string Text, float Width, float Size, FontStyle Style, bool Wrap) laidOutFor;

    private IReadOnlyList<string> Lines(float width)
    {
        var key = (Text, width, FontSize, Style, Wrap);
        if (laidOut != null && key == laidOutFor) return laidOut;
        laidOutFor = key;
        return laidOut = Wrap ? TextWrap.Lines(Text, width, FontSize, Style, Engine.Text) : Text.Split('\n');
    }

    public override void Paint(IPainter p)
    {
        if (string.IsNullOrEmpty(Text)) return;
        var r = Rect.LocalRect;
        var lines = Lines(r.Width);
        var lineHeight = FontSize * 1.2f;
        var top = r.Y + r.Height / 2 + (lines.Count - 1) * lineHeight / 2;
        var x = Align switch { TextAlign.Left => r.X, TextAlign.Right => r.XMax, _ => r.X + r.Width / 2 };
        for (var i = 0; i < lines.Count; i++)
            p.Text(lines[i], new Vector2(x, top - i * lineHeight), FontSize, Color * Tint, Align, Style);
    }
}

public static class TextWrap
{
    public static IReadOnlyList<string> Lines(string text, float width, float size, FontStyle style, ITextMetrics metrics)
    {
        var result = new List<string>();
        foreach (var paragraph in text.Split('\n'))
        {
            if (width <= 0 || metrics.Measure(paragraph, size, style).X <= width) { result.Add(paragraph); continue; }
            var line = "";
            foreach (var word in Tokens(paragraph))
            {
                var candidate = line + word;
                if (line.Length > 0 && metrics.Measure(candidate.TrimEnd(), size, style).X > width)
                {
                    result.Add(line.TrimEnd());
                    line = word.TrimStart();
                }
                else line = candidate;
            }
            if (line.Length > 0) result.Add(line.TrimEnd());
        }
        return result;
    }

    /// <summary>Words with their trailing space; each wide (CJK) character is a word of its own.</summary>
    private static IEnumerable<string> Tokens(string s)
    {
        var sb = new System.Text.StringBuilder();
        foreach (var ch in s)
        {
            if (ch > 0x2E7F)
            {
                if (sb.Length > 0) { yield return sb.ToString(); sb.Clear(); }
                yield return ch.ToString();
                continue;
            }
            sb.Append(ch);
            if (ch == ' ') { yield return sb.ToString(); sb.Clear(); }
        }
        if (sb.Length > 0) yield return sb.ToString();
    }
}

/// <summary>A tappable control: runs its action on a tap, dips slightly while pressed and lifts slightly under the mouse pointer.</summary>
public sealed class UiButton : Component, IClickable, IPressable, IHoverable
{
    private const float PressedScale = 0.94f;
    private const float HoveredScale = 1.05f;

    private Vector3 restScale = Vector3.One;
    private float lookScale = 1f;
    private bool pressed;
    private bool hovered;

    public Action? OnClicked { get; set; }
    public bool Interactable { get; set; } = true;
    public int ClickCount { get; private set; }

    protected internal override void OnCreate()
    {
        var rect = Entity.GetComponent<RectNode>() ?? Entity.AddComponent<RectNode>();
        rect.BlocksPointer = true;
    }

    public void OnClick(PointerEvent e) => Click();

    /// <summary>What a tap does; scripts and tests can press it the same way.</summary>
    public void Click()
    {
        if (!Interactable || !IsActiveAndEnabled) return;
        ClickCount++;
        OnClicked?.Invoke();
    }

    public void OnPress(bool down)
    {
        if (!Interactable) return;
        pressed = down;
        ShowLook();
    }

    public void OnHover(bool over)
    {
        hovered = over;
        ShowLook();
    }

    /// <summary>A look is a scale of the button's own resting scale, taken when it leaves its rest; the layout is not touched.</summary>
    private void ShowLook()
    {
        var scale = pressed ? PressedScale : hovered && Interactable ? HoveredScale : 1f;
        if (scale == lookScale) return;
        if (lookScale == 1f) restScale = Transform.LocalScale;
        Transform.LocalScale = restScale * scale;
        lookScale = scale;
    }

    protected internal override void OnDisable()
    {
        pressed = hovered = false;
        ShowLook();
    }
}
