using Digger.Platform;

namespace Digger.Game;

/// <summary>
/// The screens' palette and sizes, in canvas units of the 720x1280 reference. Every panel, button and
/// text of the interface takes its colour and size from here, so the screens stay one family.
/// </summary>
public static class UiStyle
{
    // ---- ink and paper ----
    public static readonly Color Ink = Color.Hex("#4A3B52");
    public static readonly Color InkSoft = Color.Hex("#8C7E94");
    public static readonly Color Paper = Color.Hex("#FFFFFF");
    public static readonly Color PaperWarm = Color.Hex("#FFF7EC");
    public static readonly Color Track = Color.Hex("#EDE6F0");
    public static readonly Color Disabled = Color.Hex("#CFC6D4");
    public static readonly Color Backdrop = new(0.16f, 0.10f, 0.20f, 0.55f);
    public static readonly Color Veil = new(0.16f, 0.10f, 0.20f, 0.28f);
    public static readonly Color Black = Color.Black;

    // ---- one accent per screen ----
    /// <summary>Start screen: warm tangerine.</summary>
    public static readonly Color StartAccent = Color.Hex("#F4943E");
    /// <summary>In-run display: fresh mint.</summary>
    public static readonly Color RunAccent = Color.Hex("#37B98A");
    /// <summary>Result screen: coral.</summary>
    public static readonly Color ResultAccent = Color.Hex("#E76F51");
    /// <summary>Dialogs and options: sky blue.</summary>
    public static readonly Color PopupAccent = Color.Hex("#4DA3E0");
    /// <summary>Everything a video pays for: grape.</summary>
    public static readonly Color VideoAccent = Color.Hex("#8E6CDF");
    /// <summary>Level clear and rating: honey.</summary>
    public static readonly Color RewardAccent = Color.Hex("#F2B33D");

    // ---- signs ----
    public static readonly Color Coin = Color.Hex("#F7C531");
    public static readonly Color CoinRim = Color.Hex("#E09A1B");
    public static readonly Color Star = Color.Hex("#FFD23F");
    public static readonly Color Alert = Color.Hex("#E63946");
    public static readonly Color Good = Color.Hex("#4CC38A");
    public static readonly Color Confetti1 = Color.Hex("#FF6F91");
    public static readonly Color Confetti2 = Color.Hex("#5EC8F2");
    public static readonly Color Confetti3 = Color.Hex("#7BD389");

    // ---- text sizes (never below Caption) ----
    public const float Caption = 28f;
    public const float Body = 34f;
    public const float ButtonText = 40f;
    public const float Heading = 52f;
    public const float Display = 72f;
    public const float Hero = 110f;

    // ---- control sizes ----
    /// <summary>The smallest a tappable control is allowed to be.</summary>
    public const float MinTouch = 88f;
    public const float ButtonHeight = 104f;
    public const float BigButtonHeight = 140f;
    public const float IconButton = 100f;
    public const float PanelRadius = 40f;
    public const float PanelShadow = 12f;
    /// <summary>Distance of screen-edge elements from the (safe) screen edge.</summary>
    public const float EdgeMargin = 24f;
}
