using System.Numerics;

namespace Digger.Platform;

/// <summary>
/// The simulated video on screen: a dark backdrop that swallows taps, a rounded card with a
/// "video" picture, a big "Reward in n" countdown with a progress bar, and a close button. It lives
/// across scene loads until it ends.
/// </summary>
public sealed class SimulatedVideoOverlay : Component
{
    public const int CanvasSortOrder = 1000;

    private static readonly Color Backdrop = Color.Hex("#10131CE0");
    private static readonly Color Card = Color.Hex("#FFF8EE");
    private static readonly Color Screen = Color.Hex("#F4A259");
    private static readonly Color Ink = Color.Hex("#6D2E5B");
    private static readonly Color SoftInk = Color.Hex("#8A4B2E");
    private static readonly Color Track = Color.Hex("#EADBC8");
    private static readonly Color Fill = Color.Hex("#E76F51");
    private static readonly Color CloseDisc = Color.Hex("#2B2D42");

    /// <summary>
    /// On the 150-unit node the disc has radius 75 and r is 33, so the triangle runs from x = -19.8
    /// to 36.3. Reaching further right than left puts its centre of mass near the disc's middle.
    /// Multiplying by the tint's alpha lets the disc fade with the triangle.
    /// </summary>
    private static readonly SpriteArt PlayBadge = new("play-badge", (p, s, c) =>
    {
        p.FillCircle(Vector2.Zero, s.X / 2, Color.White.WithAlpha(0.92f * c.A));
        var r = s.X * 0.22f;
        p.FillTriangle(new Vector2(-r * 0.6f, r), new Vector2(-r * 0.6f, -r), new Vector2(r * 1.1f, 0), c);
    });

    // the "×" drawn as two strokes: crisp at any size, whatever the font holds
    private static readonly SpriteArt Cross = new("close-cross", (p, s, c) =>
    {
        var h = s / 2;
        p.Line(new Vector2(-h.X, -h.Y), new Vector2(h.X, h.Y), s.X * 0.2f, c);
        p.Line(new Vector2(-h.X, h.Y), new Vector2(h.X, -h.Y), s.X * 0.2f, c);
    });

    /// <summary>
    /// The full length, fixed by Open; SecondsLeft is what runs down, and the progress bar needs
    /// both.
    /// </summary>
    private float seconds;
    // set by Open, before the overlay comes alive
    private Action<bool> ended = null!;
    /// <summary>
    /// Set by the first End, so that a second one reports nothing.
    /// </summary>
    private bool finished;
    private UiText countdown = null!;
    private UiImage progress = null!;

    public float SecondsLeft { get; private set; }
    public UiButton CloseButton { get; private set; } = null!;
    public string CountdownText => countdown.Text;

    /// <summary>Covers the screen with a video of <paramref name="seconds"/>; <paramref name="ended"/> gets true when watched to the end, false when closed early.</summary>
    public static SimulatedVideoOverlay Open(Engine engine, float seconds, Action<bool> ended)
    {
        // Assigned inside the build scope's callback, hence nullable until that has run.
        SimulatedVideoOverlay? overlay = null;
        engine.BuildScope(() =>
        {
            var root = engine.CreateEntity("SimulatedVideo", null);
            root.AddComponent<UiCanvas>(c => c.SortOrder = CanvasSortOrder);
            root.AddComponent<RectNode>();
            overlay = root.AddComponent<SimulatedVideoOverlay>(o => { o.seconds = seconds; o.SecondsLeft = seconds; o.ended = ended; });
            overlay.Build(engine, root);
            root.KeepAcrossScenes();
        });
        return overlay!; // BuildScope ran the builder
    }

    /// <summary>
    /// Fills countdown, progress and CloseButton, which are null until then; it has to run before
    /// the first frame or any read of CountdownText.
    /// </summary>
    private void Build(Engine engine, Entity root)
    {
        Entity Node(string name, Entity parent, Vector2 size, Vector2 anchor, Vector2 offset = default)
        {
            var e = engine.CreateEntity(name, parent.Transform);
            e.AddComponent<RectNode>(r => { r.Size = size; r.Anchor = anchor; r.AnchorOffset = offset; });
            return e;
        }

        var backdrop = Node("Backdrop", root, Vector2.Zero, new Vector2(0.5f, 0.5f));
        var backdropRect = backdrop.GetComponent<RectNode>()!; // every node has one
        backdropRect.StretchX = backdropRect.StretchY = true;
        backdropRect.BlocksPointer = true;
        backdrop.AddComponent<UiImage>(i => i.Color = Backdrop);

        var card = Node("Card", root, new Vector2(600, 820), new Vector2(0.5f, 0.5f));
        card.AddComponent<UiImage>(i => { i.Color = Card; i.CornerRadius = 40; i.Shadow = 12; });

        Node("Heading", card, new Vector2(380, 60), new Vector2(0.5f, 0.9f))
            .AddComponent<UiText>(t => { t.Text = "Rewarded video"; t.FontSize = 34; t.Color = SoftInk; });

        var screen = Node("Screen", card, new Vector2(520, 380), new Vector2(0.5f, 0.58f));
        screen.AddComponent<UiImage>(i => { i.Color = Screen; i.CornerRadius = 28; });
        Node("Play", screen, new Vector2(150, 150), new Vector2(0.5f, 0.5f))
            .AddComponent<UiImage>(i => { i.Art = PlayBadge; i.Color = Screen.Shade(-0.25f); });

        countdown = Node("Countdown", card, new Vector2(540, 90), new Vector2(0.5f, 0.25f))
            .AddComponent<UiText>(t => { t.FontSize = 64; t.Color = Ink; t.Style = FontStyle.Heavy; });

        Node("ProgressTrack", card, new Vector2(480, 22), new Vector2(0.5f, 0.14f))
            .AddComponent<UiImage>(i => { i.Color = Track; i.CornerRadius = 11; });
        // Same size and anchor as the track, so a FillAmount of 1 covers it exactly.
        progress = Node("ProgressFill", card, new Vector2(480, 22), new Vector2(0.5f, 0.14f))
            .AddComponent<UiImage>(i => { i.Color = Fill; i.CornerRadius = 11; i.FillAmount = 0; });

        Node("Hint", card, new Vector2(540, 44), new Vector2(0.5f, 0.06f))
            .AddComponent<UiText>(t => { t.Text = "Close early and the reward is lost"; t.FontSize = 28; t.Color = SoftInk.WithAlpha(0.75f); t.Style = FontStyle.Regular; });

        var close = Node("Close", card, new Vector2(88, 88), new Vector2(1, 1), new Vector2(-58, -58));
        // A radius of 44 is half the 88-unit side, which makes the square a disc.
        close.AddComponent<UiImage>(i => { i.Color = CloseDisc; i.CornerRadius = 44; });
        Node("Cross", close, new Vector2(34, 34), new Vector2(0.5f, 0.5f))
            .AddComponent<UiImage>(i => { i.Art = Cross; i.Color = Color.White; });
        CloseButton = close.AddComponent<UiButton>(b => b.OnClicked = Close);

        // Needs both countdown and progress in place; it gives them their starting values without
        // waiting for a frame.
        ShowTimeLeft();
    }

    // the back key leaves the video as the close button does, and never reaches the game underneath
    protected internal override void OnEnable() => Engine.Input.ClaimBack(this);
    protected internal override void OnDisable() => Engine.Input.ReleaseBack(this);

    protected internal override void OnFrame()
    {
        // Checked before the clock moves, so a back press in the very frame where the time would
        // run out still counts as closed early.
        if (Engine.Input.BackPressedFor(this))
        {
            Close();
            return;
        }
        // Unscaled time keeps the video running whatever the game's time scale is. The clamp at
        // zero keeps the bar from passing full.
        SecondsLeft = MathF.Max(0f, SecondsLeft - Time.UnscaledDelta);
        ShowTimeLeft();
        // A length of zero or less ends as watched on the first frame without a back press.
        if (SecondsLeft <= 0f) End(watched: true);
    }

    /// <summary>The close button: leaves the video before its end.</summary>
    public void Close() => End(watched: false);

    private void ShowTimeLeft()
    {
        // Rounding up keeps the number from reaching 0 while time remains: 3.2 seconds left reads
        // 4, 0.1 reads 1, and only zero itself switches the text.
        countdown.Text = SecondsLeft > 0f ? $"Reward in {(int)MathF.Ceiling(SecondsLeft)}" : "Reward earned!";
        // With 1 of 4 seconds left the bar stands at 0.75; a length of zero or less shows it full
        // instead of dividing by it.
        progress.FillAmount = seconds <= 0 ? 1f : 1f - SecondsLeft / seconds;
    }

    private void End(bool watched)
    {
        if (finished) return;
        // Set before the callback runs, so a Close called from inside it returns at once and the
        // caller gets a single result.
        finished = true;
        Entity.Destroy(Entity);
        // SimulatedAdLibrary clears its playing overlay here, which lets the next video become
        // ready.
        ended?.Invoke(watched);
    }
}
