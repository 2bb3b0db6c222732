/*
 * Makes the skin screen's tree of nodes and hands its live parts to one SkinUI component, which
 * does the work afterwards. Build creates that component first, then passes it to Carousel, TopBar
 * and Info, which store their texts, figures and panels in its fields and wire their buttons to
 * its methods. Nothing here decides what shows for a skin: SkinUI.SetUI switches the panels and
 * tints the figures. CoinBurst is the exception to one-time building, as it is called to paint the
 * coin effect while that plays.
 */
using System.Numerics;
using Digger.Platform;

namespace Digger.Game;

/// <summary>
/// The skin screen's layout: the back button, the title and the coins along the top; the carousel
/// of the sixteen diggers in the middle on a soft spotlight; and a card below with the selected
/// skin's name between two arrows, what can be done with it (wear, buy, the way to earn it, or the
/// mark that it is worn) and the try-by-video button.
/// </summary>
public static class SkinScreenLayout
{
    /// <summary>The skin screen's accent: candy pink.</summary>
    public static readonly Color Accent = Color.Hex("#F0609A");
    public static readonly Color Backdrop = Color.Hex("#FFF3F7");

    /// <summary>
    /// Less than the half-screen reach of SkUIContainer: on a canvas 720 wide that reach is 360, so
    /// a neighbour resting 340 from the middle is already slightly grown, 1 + 0.5 * 20 / 216, about
    /// 1.05.
    /// </summary>
    public const float PageSpacing = 340f;
    /// <summary>
    /// Centred at 190 and 620 tall, the carousel spans -120 to 500, which clears the top of the
    /// card at -320 + 145 = -175.
    /// </summary>
    private const float CarouselY = 190f;
    private const float CarouselHeight = 620f;
    /// <summary>Figure units (about 1.3 tall with the drill) to canvas units at the item's resting size.</summary>
    private const float FigureScale = 110f;
    private const float InfoY = -320f;
    private static readonly Vector2 InfoSize = new(640, 290);
    private static readonly Vector2 ActionSize = new(380, 112);

    /// <summary>
    /// Sibling order is drawing order, so the backdrop and spotlight have to come before the
    /// carousel, bar and card.
    /// </summary>
    public static SkinUI Build(Transform parent, RectNode canvas)
    {
        var panel = UiKit.FullScreen("SkinUI", parent);
        var skin = panel.AddComponent<SkinUI>();
        var t = panel.Transform;

        UiKit.Backdrop("Backdrop", t, Backdrop);
        UiKit.Image("Spotlight", t, new Vector2(640, 640), new At(0, CarouselY + 20), UiArt.Sunburst, Accent.WithAlpha(0.1f));
        skin.scroll = Carousel(t, skin);
        TopBar(t, canvas, skin);
        Info(t, skin);
        return skin;
    }

    private static void TopBar(Transform parent, RectNode canvas, SkinUI skin)
    {
        var back = UiKit.IconButton("BackButton", parent, UiStyle.IconButton, At.Origin, UiIcons.ArrowLeft, new() { Fill = UiStyle.Paper, Ink = Accent }, skin.ExitToMain);
        UiKit.Pin(back, canvas, StandardCoord.TopLeft, new Vector2(UiStyle.EdgeMargin, UiStyle.EdgeMargin));

        var title = UiKit.Image("Title", parent, new Vector2(250, 100), At.Origin, UiArt.PillButton, Accent);
        UiKit.Icon("Shirt", title.Transform, 46, new At(-78, 5), UiIcons.Shirt, Color.White);
        UiKit.Term("Text", title.Transform, new Vector2(160, 86), new At(28, 5), "UI_Skins", 46, Color.White, style: FontStyle.Heavy);
        UiKit.Pin(title.Entity, canvas, StandardCoord.TopCenter, new Vector2(0, UiStyle.EdgeMargin));

        // The extra 6 is half the height difference to the title (100 against 88), so both centres
        // sit on one line.
        var coins = UiKit.Card("Coins", parent, new Vector2(200, 88), At.Origin);
        UiKit.Pin(coins.Entity, canvas, StandardCoord.TopRight, new Vector2(UiStyle.EdgeMargin, UiStyle.EdgeMargin + 6));
        UiKit.Icon("Coin", coins.Transform, 60, new At(-62, 0), UiIcons.Coin, Color.White);
        skin.Text_CoinCount = UiKit.Text("Count", coins.Transform, new Vector2(120, 80), new At(34, 0), "0", UiStyle.ButtonText, UiStyle.Ink, TextAlign.Left, FontStyle.Heavy);
        // Centred on the coin icon, so the burst springs from it. SkinUI halves the track's end
        // time to get the wait and then the fade, so a length of 1.2 means 0.6 seconds of each.
        skin.AddCoinEffect = UiKit.Node("CoinEffect", coins.Transform, new Vector2(220, 220), new At(-62, 0)).AddComponent<Figure>(f =>
        {
            f.Painter = CoinBurst;
            f.AnimationLength = name => name == SkinUI.CoinEffectClip ? 1.2f : 1f;
        });
    }

    /// <summary>One page per skin, each with its digger standing on a soft shadow.</summary>
    private static HorizontalScrollSnap Carousel(Transform parent, SkinUI skin)
    {
        var carousel = UiKit.Node("Carousel", parent, new Vector2(720, CarouselHeight), new At(0, CarouselY));
        var rect = carousel.GetComponent<RectNode>()!; // every node has one
        rect.StretchX = true;
        var pages = UiKit.Node("Pages", carousel.Transform, new Vector2(PageSpacing, CarouselHeight));
        // The loop index is the skin index everywhere: SkinUI names and tints skinGraphics by
        // position and takes the carousel's current page as the selected skin. Adding, skipping or
        // reordering pages here would show one skin and sell another.
        for (var i = 0; i < SkinCV.SkinFullCount; i++)
        {
            var page = UiKit.Node($"Page{i}", pages.Transform, new Vector2(PageSpacing, CarouselHeight));
            // The -70 has to match SkUIContainer.defaultItemY. That component leaves the item
            // alone beyond its far line and writes the height only inside it, so a different value
            // would make the item jump on crossing.
            var item = UiKit.Node("Item", page.Transform, new Vector2(200, 200), new At(0, -70));
            // A child of the item rather than the page, so it grows and rises together with the
            // digger.
            UiKit.Image("Shadow", item.Transform, new Vector2(96, 22), new At(0, -100), SpriteArt.Disc, UiStyle.Ink.WithAlpha(0.12f));
            skin.skinGraphics.Add(UiKit.Node("Figure", item.Transform, new Vector2(160, 160)).AddComponent<Figure>(f =>
            {
                f.Painter = DiggerFigureArt.Paint;
                f.AnimationLength = DiggerFigureAnimations.LengthOf;
                f.Scale = new Vector2(FigureScale, FigureScale);
                f.PlayAnimation(0, DiggerFigureAnimations.Idle, true);
            }));
            page.AddComponent<SkUIContainer>(c => c.Tf_Item = item.Transform);
        }
        return carousel.AddComponent<HorizontalScrollSnap>(s =>
        {
            s.Content = pages.Transform;
            s.PageSpacing = PageSpacing;
        });
    }

    /// <summary>The card under the carousel: name with arrows, the one action the skin's state allows, and the trial.</summary>
    private static void Info(Transform parent, SkinUI skin)
    {
        var card = UiKit.Card("Info", parent, InfoSize, new At(0, InfoY));
        var c = card.Transform;
        var nameY = InfoSize.Y / 2 - 72;

        UiKit.IconButton("PreviousButton", c, UiStyle.MinTouch, new At(-InfoSize.X / 2 + 70, nameY), UiIcons.ArrowLeft, new() { Fill = UiStyle.PaperWarm, Ink = Accent }, () => Turn(skin, -1));
        UiKit.IconButton("NextButton", c, UiStyle.MinTouch, new At(InfoSize.X / 2 - 70, nameY), UiIcons.ArrowRight, new() { Fill = UiStyle.PaperWarm, Ink = Accent }, () => Turn(skin, 1));
        skin.Text_Name = UiKit.Text("Name", c, new Vector2(400, 80), new At(0, nameY), "", UiStyle.Heading, UiStyle.Ink, TextAlign.Center, FontStyle.Heavy);

        // Buy, equip, worn mark and condition all occupy this one spot, 73 - 136 = -63 from the
        // card's centre. SkinUI.SetUI hides all four before showing the one that applies; a new
        // state panel put here needs the same treatment.
        var actionY = nameY - 136;
        var buy = UiKit.Button("BuyButton", c, ActionSize, new At(0, actionY), UiArt.PillButton, UiStyle.RewardAccent, skin.BuySkin);
        skin.Go_BuyUI = buy;
        UiKit.Icon("Coin", buy.Transform, 62, new At(-62, 5), UiIcons.Coin, Color.White);
        skin.Text_Price = UiKit.Text("Price", buy.Transform, new Vector2(150, 90), new At(36, 5), "0", UiStyle.Heading, Color.White, TextAlign.Center, FontStyle.Heavy);

        skin.Go_NotEquipUI = UiKit.LabelButton("EquipButton", c, ActionSize, new At(0, actionY), UiIcons.Shirt, "UI_Equip", new() { Fill = Accent, Ink = Color.White }, skin.EquipSkin);

        var worn = UiKit.Image("Equipped", c, ActionSize, new At(0, actionY), UiStyle.Good.WithAlpha(0.16f));
        worn.CornerRadius = ActionSize.Y / 2;
        skin.Go_EquiedUI = worn.Entity;
        UiKit.Icon("Check", worn.Transform, 52, new At(-110, 0), UiIcons.Check, UiStyle.Good);
        UiKit.Term("Label", worn.Transform, new Vector2(220, 90), new At(30, 0), "UI_Equipped", UiStyle.ButtonText, UiStyle.Good.Shade(-0.25f), style: FontStyle.Heavy);

        // how a skin that is not sold is earned, on a soft pill
        var condition = UiKit.Node("Condition", c, new Vector2(560, ActionSize.Y), new At(0, actionY));
        condition.AddComponent<UiImage>(i =>
        {
            i.Color = UiStyle.Track;
            i.CornerRadius = 40;
        });
        skin.Text_SkinCondition = UiKit.TextOn(condition, "", UiStyle.Body, UiStyle.Ink);

        // Sits below the card, 245 under its centre, because it can show together with the buy
        // button or the condition and so cannot share their spot.
        skin.Go_TryButton = UiKit.LabelButton("TryButton", c, new Vector2(420, UiStyle.ButtonHeight), new At(0, -InfoSize.Y / 2 - 100), UiIcons.Video, "UI_TrySkin",
            new() { Fill = UiStyle.VideoAccent, Ink = Color.White, LabelSize = UiStyle.Body }, skin.TrySkin);
    }

    /// <summary>
    /// Only moves the carousel. The name, price and buttons follow when SkinUI.OnPhysicsStep sees
    /// that CurrentPage has changed. The scroll is read at the press, not when the arrows are
    /// built.
    /// </summary>
    private static void Turn(SkinUI skin, int by)
    {
        skin.scroll?.ScrollToPage(skin.scroll.CurrentPage + by);
    }

    /// <summary>Coins springing out of the coin count and spinning, then drawn back in.</summary>
    private static void CoinBurst(IPainter p, FigurePose pose)
    {
        const int coins = 7;
        // Progress from 0 to 1; a clip without length counts as finished, which puts the coins
        // back at the centre instead of dividing by zero.
        var u = pose.Length > 0 ? Math.Clamp(pose.Time / pose.Length, 0f, 1f) : 1f;
        for (var j = 0; j < coins; j++)
        {
            // Fans the coins from 27 to 153 degrees. Dividing by coins - 1 puts the last one
            // exactly on the far edge, so the count must stay at 2 or more.
            var angle = MathF.PI * (0.15f + 0.7f * j / (coins - 1));
            var reach = 80f + 18f * (j % 3);
            // Eases out quickly and is fully out at u = 1 / 2.2, about 0.45; the pull back starts
            // at 0.55, so the coins hang still in between. At u = 0.775 back is 0.5 and the radius
            // is 75% of reach; at 1 it is zero.
            var outward = 1f - MathF.Pow(1f - MathF.Min(1f, u * 2.2f), 3);
            var back = u < 0.55f ? 0f : (u - 0.55f) / 0.45f;
            var r = reach * outward * (1f - back * back);
            var at = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * r;
            // Fakes the spin by squeezing the width between 35% and 100%, three times over the
            // clip; j * 0.37 keeps the coins out of step.
            var spin = MathF.Abs(MathF.Cos((u * 3f + j * 0.37f) * MathF.PI));
            p.Push(at, 0f, new Vector2(0.35f + 0.65f * spin, 1f));
            // The tint carries the fade that SkinUI.FadeCoinEffect applies over the second half.
            UiIcons.Coin.Paint(p, new Vector2(38, 38), pose.Tint);
            p.Pop();
        }
    }
}
