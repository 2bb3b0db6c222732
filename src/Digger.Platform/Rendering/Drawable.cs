using System.Numerics;

namespace Digger.Platform;

/// <summary>
/// Anything the host draws. World drawables are drawn through the main camera, sorted by
/// <see cref="SortOrder"/> and then from far (large z) to near; drawables under a UI canvas are
/// drawn by the canvas in hierarchy order.
/// </summary>
public abstract class Drawable : Component
{
    public int SortOrder { get; set; }
    /// <summary>Multiplied into every colour this drawable paints.</summary>
    public Color Tint { get; set; } = Color.White;
    public bool Visible { get; set; } = true;
    /// <summary>
    /// Optional hint: everything this drawable paints lies within this distance of its origin, in its
    /// own units. 0 (the default) leaves it to <see cref="PaintRadius"/>.
    /// </summary>
    public float BoundsRadius { get; set; }
    internal UiCanvas? Canvas;
    /// <summary>Where it stands in the engine's world drawables; −1 when it is not there.</summary>
    internal int WorldSlot = -1;

    /// <summary>
    /// How far from its origin this drawable paints, in its own units: the hint when given, else what
    /// the kind of drawable knows of itself; 0 when unknown. The window host leaves out world
    /// drawables whose circle of this radius lies wholly off screen; those with 0 are always painted.
    /// </summary>
    public virtual float PaintRadius => BoundsRadius;

    /// <summary>Paints in the entity's local space (world units, or canvas units under a canvas).</summary>
    public abstract void Paint(IPainter painter);

    /// <summary>Paints positions already in its root's space (the world, or its canvas), so the host maps it by the root alone.</summary>
    public virtual bool PaintsInRootSpace => false;

    protected internal override void OnEnable()
    {
        Canvas = UiCanvas.Of(Transform);
        if (Canvas == null) Engine.WorldDrawables.Add(this);
    }

    protected internal override void OnDisable()
    {
        if (Canvas == null) Engine.WorldDrawables.Remove(this);
        Canvas = null;
    }
}

/// <summary>A named painting routine for sprites and images: given the size and colour, it paints centred on the origin.</summary>
public sealed class SpriteArt
{
    private readonly Action<IPainter, Vector2, Color> paint;

    public SpriteArt(string name, Action<IPainter, Vector2, Color> paint)
    {
        Name = name;
        this.paint = paint;
    }

    public string Name { get; }
    public void Paint(IPainter p, Vector2 size, Color color) => paint(p, size, color);
    public override string ToString() => $"SpriteArt({Name})";

    public static readonly SpriteArt Square = new("square", (p, s, c) => p.FillRect(-s.X / 2, -s.Y / 2, s.X, s.Y, c));
    public static readonly SpriteArt Disc = new("disc", (p, s, c) => p.FillEllipse(Vector2.Zero, s.X / 2, s.Y / 2, c));
}

/// <summary>A sprite: art of a size in a colour.</summary>
public sealed class Sprite : Drawable
{
    public SpriteArt Art { get; set; } = SpriteArt.Square;
    public Vector2 Size { get; set; } = Vector2.One;
    public Color Color { get; set; } = Color.White;
    public bool FlipX { get; set; }

    /// <summary>Art paints within its size around the origin, or upwards from it (backdrops): the full diagonal holds either.</summary>
    public override float PaintRadius => BoundsRadius > 0 ? BoundsRadius : Size.Length();

    public override void Paint(IPainter painter)
    {
        if (Art == null) return;
        if (FlipX) painter.Push(Vector2.Zero, 0, new Vector2(-1, 1));
        Art.Paint(painter, Size, Color * Tint);
        if (FlipX) painter.Pop();
    }
}

/// <summary>Text in the world, e.g. a number on a block.</summary>
public sealed class WorldText : Drawable
{
    public string Text { get; set; } = "";
    /// <summary>Glyph height in world units.</summary>
    public float FontSize { get; set; } = 0.5f;
    public Color Color { get; set; } = Color.White;
    public TextAlign Align { get; set; } = TextAlign.Center;
    public FontStyle Style { get; set; } = FontStyle.Heavy;

    /// <summary>Width the text takes when drawn, in the text's own units.</summary>
    public float PreferredWidth => string.IsNullOrEmpty(Text) ? 0f : Engine.Text.Measure(Text, FontSize, Style).X;

    /// <summary>No glyph is wider than its size, so the text's length in sizes holds it whatever its alignment.</summary>
    public override float PaintRadius => BoundsRadius > 0 ? BoundsRadius : FontSize * ((Text?.Length ?? 0) + 1);

    public override void Paint(IPainter painter)
    {
        if (!string.IsNullOrEmpty(Text)) painter.Text(Text, Vector2.Zero, FontSize, Color * Tint, Align, Style);
    }
}
