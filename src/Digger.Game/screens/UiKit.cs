using System.Numerics;
using Digger.Platform;

namespace Digger.Game;

/// <summary>
/// The building blocks the screen layouts are made of: nodes, panels, labels, buttons and icons in
/// canvas units. Every factory takes its arguments in one order: the name and the parent, the size,
/// the place (<see cref="At"/>), what it shows, how it looks, and what a tap does.
/// </summary>
public static class UiKit
{
    public static Entity Node(string name, Transform parent, Vector2 size, At at = default)
    {
        var e = Entity.Create(name, parent);
        e.AddComponent<RectNode>(r => r.Size = size);
        e.Transform.LocalPosition = at.ToLocal();
        return e;
    }

    /// <summary>A node as large as its parent, centred on it.</summary>
    public static Entity FullScreen(string name, Transform? parent)
    {
        var e = Entity.Create(name, parent);
        e.AddComponent<RectNode>(r =>
        {
            r.StretchX = true;
            r.StretchY = true;
            r.Anchor = new Vector2(0.5f, 0.5f);
        });
        return e;
    }

    /// <summary>A full-screen veil that catches every tap behind whatever lies on it.</summary>
    public static Entity Backdrop(string name, Transform? parent, Color color)
    {
        var e = FullScreen(name, parent);
        e.GetComponent<RectNode>()!.BlocksPointer = true; // every node has one
        e.AddComponent<UiImage>(i => i.Color = color);
        return e;
    }

    /// <summary>A dialog: a full-screen veil (the returned root) holding a card that pops open.</summary>
    public static (Entity Root, Transform Card) Dialog(string name, Transform? parent, Vector2 cardSize)
    {
        var root = Backdrop(name, parent, UiStyle.Backdrop);
        var card = Card("Panel", root.Transform, cardSize, At.Origin);
        card.Entity.AddComponent<PopupParent>();
        return (root, card.Transform);
    }

    /// <summary>A plain panel of one colour.</summary>
    public static UiImage Image(string name, Transform parent, Vector2 size, At at, Color color) =>
        Image(name, parent, size, at, null, color);

    /// <summary>A painted piece of art in <paramref name="color"/>.</summary>
    public static UiImage Image(string name, Transform parent, Vector2 size, At at, SpriteArt? art, Color color) =>
        Node(name, parent, size, at).AddComponent<UiImage>(i =>
        {
            i.Color = color;
            i.Art = art;
        });

    /// <summary>A white card with a soft shadow.</summary>
    public static UiImage Card(string name, Transform parent, Vector2 size, At at, Color? color = null) =>
        Image(name, parent, size, at, UiArt.Card, color ?? UiStyle.Paper);

    public static UiText Text(string name, Transform parent, Vector2 size, At at, string text, float fontSize, Color color,
        TextAlign align = TextAlign.Center, FontStyle style = FontStyle.Bold) =>
        TextOn(Node(name, parent, size, at), text, fontSize, color, align, style);

    /// <summary>A text written on a node that already has its rectangle (a card, a pill, a badge).</summary>
    public static UiText TextOn(Entity e, string text, float fontSize, Color color,
        TextAlign align = TextAlign.Center, FontStyle style = FontStyle.Bold) =>
        e.AddComponent<UiText>(t =>
        {
            t.Text = text;
            t.FontSize = fontSize;
            t.Color = color;
            t.Align = align;
            t.Style = style;
        });

    /// <summary>A fixed label from a term, rewritten when the language changes.</summary>
    public static UiText Term(string name, Transform parent, Vector2 size, At at, string key, float fontSize, Color color,
        TextAlign align = TextAlign.Center, FontStyle style = FontStyle.Bold)
    {
        var text = Text(name, parent, size, at, "", fontSize, color, align, style);
        text.Entity.AddComponent<LocalizedText>(l => l.Key = key);
        return text;
    }

    public static UiImage Icon(string name, Transform parent, float side, At at, SpriteArt icon, Color color) =>
        Image(name, parent, new Vector2(side, side), at, icon, color);

    /// <summary>A tappable control with a painted face; <paramref name="onClick"/> is what a tap does after the click.</summary>
    public static Entity Button(string name, Transform parent, Vector2 size, At at, SpriteArt? face, Color color, Action onClick)
    {
        var e = Face(name, parent, size, at, face, color);
        Pressable(e, onClick);
        return e;
    }

    /// <summary>
    /// Makes a node a button: a tap clicks, then does <paramref name="onClick"/>. A tap that
    /// <paramref name="accepts"/> turns down does nothing and makes no sound.
    /// </summary>
    public static UiButton Pressable(Entity e, Action onClick, Func<bool>? accepts = null) =>
        e.AddComponent<UiButton>(b => b.OnClicked = () =>
        {
            if (accepts == null || accepts()) ButtonPress.Run(onClick);
        });

    /// <summary>
    /// A switch: a tap flips it and then clicks, in the new setting, so switching the sound on is
    /// heard and switching it off is not.
    /// </summary>
    public static Entity Switch(string name, Transform parent, Vector2 size, At at, SpriteArt face, Color color, Action onFlip)
    {
        var e = Face(name, parent, size, at, face, color);
        e.AddComponent<UiButton>(b => b.OnClicked = () =>
        {
            onFlip();
            ButtonPress.Click();
        });
        return e;
    }

    private static Entity Face(string name, Transform parent, Vector2 size, At at, SpriteArt? face, Color color)
    {
        var e = Node(name, parent, size, at);
        if (face != null) e.AddComponent<UiImage>(i => { i.Color = color; i.Art = face; });
        return e;
    }

    /// <summary>A pill button with an icon on the left and a label from a term.</summary>
    public static Entity LabelButton(string name, Transform parent, Vector2 size, At at, SpriteArt icon, string labelKey, ButtonLook look, Action onClick)
    {
        var button = Button(name, parent, size, at, UiArt.PillButton, look.Fill, onClick);
        var lift = size.Y * 0.045f;
        var iconSide = size.Y * 0.46f;
        if (icon == null)
        {
            Term("Label", button.Transform, new Vector2(size.X - 40, size.Y), new At(0, lift), labelKey, look.LabelSize, look.Ink, style: FontStyle.Heavy);
            return button;
        }
        Icon("Icon", button.Transform, iconSide, new At(-size.X / 2 + size.Y * 0.55f, lift), icon, look.Ink);
        var textLeft = -size.X / 2 + size.Y * 0.55f + iconSide * 0.7f;
        var textWidth = size.X / 2 - 24 - textLeft;
        Term("Label", button.Transform, new Vector2(textWidth, size.Y), new At(textLeft + textWidth / 2, lift), labelKey, look.LabelSize, look.Ink, style: FontStyle.Heavy);
        return button;
    }

    /// <summary>A round button holding only an icon.</summary>
    public static Entity IconButton(string name, Transform parent, float side, At at, SpriteArt icon, ButtonLook look, Action onClick)
    {
        var button = Button(name, parent, new Vector2(side, side), at, UiArt.CircleButton, look.Fill, onClick);
        Icon("Icon", button.Transform, side * 0.5f, new At(0, side * 0.04f), icon, look.Ink);
        return button;
    }

    /// <summary>
    /// An animator looping one clip of <paramref name="seconds"/>; each sample hands <paramref name="onBeat"/>
    /// the beat, rising smoothly from 0 to 1 and back once a round.
    /// </summary>
    public static Animator Pulse(Entity e, string clip, float seconds, Action<Entity, float> onBeat) =>
        e.AddComponent<Animator>(a => a.Controller = new AnimatorController(clip).Add(new AnimationClip(clip, seconds, loop: true)
        {
            Sample = (entity, time) => onBeat(entity, 0.5f - 0.5f * MathF.Cos(time / seconds * 2 * MathF.PI)),
        }));

    /// <summary>
    /// Keeps an element at a corner or edge of the (safe) screen: <paramref name="correction"/> is its
    /// distance in from the edges, or its offset from the centre line on a centred side.
    /// </summary>
    public static ObjectResolutionUGUI Pin(Entity e, RectNode canvas, StandardCoord coord, Vector2 correction) =>
        e.AddComponent<ObjectResolutionUGUI>(o =>
        {
            o.canvas = canvas;
            o.standard_coord = coord;
            o.objectLengthVector = e.GetComponent<RectNode>()!.Size; // every node has one
            o.CorrectionVector = correction;
        });
}
