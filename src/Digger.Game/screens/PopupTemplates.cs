/*
 * Builds the entity trees of the popups in code and wires them to their components. A template's
 * builder creates a root and a card with UiKit.Dialog, adds the popup component to the root, then
 * hangs header, content and buttons on the card. The component comes before the buttons because
 * its methods are passed to them as click handlers. Widgets the popup changes later are stored in
 * its public fields, and most labels made with an empty text are filled by its Initialize or
 * OnStart. AssignTo passes the finished templates to the UIManager.
 */
using System.Numerics;
using Digger.Platform;

namespace Digger.Game;

/// <summary>
/// The five popup templates. Each copy is a full-screen veil that catches taps, holding a card that
/// pops open: a coloured header band with the title, the content, and its buttons; a round close
/// button sits on the card's corner.
/// </summary>
public static class PopupTemplates
{
    /// <summary>
    /// The path given to MainButton.Mark ends in the name BuildMessage gives its ok button, so
    /// renaming that button means changing both places. The video and skin templates depend on
    /// their button names in the same way.
    /// </summary>
    public static readonly EntityTemplate Message = new("MessagePopup", p => MainButton.Mark(BuildMessage(p), "Panel/OkButton"));
    public static readonly EntityTemplate Option = new("OptionPopup", BuildOption);
    public static readonly EntityTemplate Video = new("VideoPopup", p => MainButton.Mark(BuildVideo(p), "Panel/WatchButton"));
    public static readonly EntityTemplate GetSkin = new("GetSkinPopup", p => MainButton.Mark(BuildGetSkin(p), "Panel/OkButton"));
    public static readonly EntityTemplate StarRate = new("StarRatePopup", BuildStarRate);

    /// <summary>
    /// Shared by Header and CloseButton, which keeps the close button centred on the band's middle
    /// line whatever the card's height.
    /// </summary>
    private const float HeaderHeight = 116f;

    public static void AssignTo(UIManager ui)
    {
        ui.messagePopupTemplate = Message;
        ui.optionPopupTemplate = Option;
        ui.videoPopupTemplate = Video;
        ui.getSkinPopupTemplate = GetSkin;
        ui.starRatePopupTemplate = StarRate;
    }

    /// <summary>
    /// Without a key the title starts empty and the caller must keep the returned label to fill it;
    /// with a key the label shows that term and the result can be dropped. The title is 200
    /// narrower than the card, which leaves room for the icon and the close button: on a 600 card
    /// it spans -200 to 200, the icon is centred at -230 and the close button at 244.
    /// </summary>
    private static UiText Header(Transform card, Vector2 cardSize, Color accent, SpriteArt? icon, string? key = null)
    {
        // Positions count from the card's centre, so half the card less half the band puts the
        // band flush with the top edge: 250 - 58 = 192 on a card 500 high.
        var band = UiKit.Image("Header", card, new Vector2(cardSize.X, HeaderHeight), new At(0, cardSize.Y / 2 - HeaderHeight / 2), UiArt.HeaderBand, accent);
        if (icon != null) UiKit.Icon("Icon", band.Transform, 50, new At(-cardSize.X / 2 + 70, 0), icon, Color.White);
        var size = new Vector2(cardSize.X - 200, HeaderHeight - 16);
        return key == null
            ? UiKit.Text("Title", band.Transform, size, At.Origin, "", 46, Color.White, TextAlign.Center, FontStyle.Heavy)
            : UiKit.Term("Title", band.Transform, size, At.Origin, key, 46, Color.White, style: FontStyle.Heavy);
    }

    private static void CloseButton(Transform card, Vector2 cardSize, Color accent, Action onClick) =>
        UiKit.IconButton("CloseButton", card, UiStyle.MinTouch, new At(cardSize.X / 2 - 56, cardSize.Y / 2 - HeaderHeight / 2), UiIcons.Close, new() { Fill = UiStyle.Paper, Ink = accent }, onClick);

    /// <summary>A pill button with a centred label; the label is returned.</summary>
    private static UiText TextButton(string name, Transform parent, Vector2 size, At at, ButtonLook look, Action onClick)
    {
        var button = UiKit.Button(name, parent, size, at, UiArt.PillButton, look.Fill, onClick);
        // The label must stay a direct child of the button, since BuildMessage and BuildStarRate
        // reach the button through the label's Transform.Parent. It sits 4.5% of the height above
        // the centre, 4.5 units for a button 100 high.
        return UiKit.Text("Label", button.Transform, new Vector2(size.X - 30, size.Y - 10), new At(0, size.Y * 0.045f), "", look.LabelSize, look.Ink, TextAlign.Center, FontStyle.Heavy);
    }

    /// <summary>
    /// Lays out both buttons side by side: 250 wide at x 140 and -140, they leave a gap of 30.
    /// Popup_Message.Initialize turns this into the one-button form by hiding Go_CancelBtn and
    /// moving Tf_OkBtn to x 0, so both references must point at whole buttons.
    /// </summary>
    private static Entity BuildMessage(Transform? parent)
    {
        var size = new Vector2(600, 500);
        var (root, card) = UiKit.Dialog("MessagePopup", parent, size);
        var popup = root.AddComponent<Popup_Message>();
        popup.Text_Title = Header(card, size, UiStyle.PopupAccent, null);
        CloseButton(card, size, UiStyle.PopupAccent, popup.Cancel);
        popup.Text_Description = UiKit.Text("Description", card, new Vector2(520, 210), new At(0, 20), "", UiStyle.Body, UiStyle.Ink);
        popup.Text_OkBtn = TextButton("OkButton", card, new Vector2(250, UiStyle.ButtonHeight), new At(140, -165), new() { Fill = UiStyle.PopupAccent, Ink = Color.White }, popup.Ok);
        popup.Tf_OkBtn = popup.Text_OkBtn.Transform.Parent!; // the button the label sits on
        popup.Text_CancelBtn = TextButton("CancelButton", card, new Vector2(250, UiStyle.ButtonHeight), new At(-140, -165), new() { Fill = UiStyle.Track, Ink = UiStyle.Ink }, popup.Cancel);
        // The button's entity is stored, not the label's, so that switching it off removes the
        // background and the tap area along with the text.
        popup.Go_CancelBtn = popup.Text_CancelBtn.Transform.Parent!.Entity;
        return root;
    }

    private static Entity BuildOption(Transform? parent)
    {
        var size = new Vector2(620, 720);
        var (root, card) = UiKit.Dialog("OptionPopup", parent, size);
        var popup = root.AddComponent<Popup_Option>();
        Header(card, size, UiStyle.PopupAccent, UiIcons.Gear, "UI_Settings");
        CloseButton(card, size, UiStyle.PopupAccent, popup.Exit);

        // The rows inside are 104 high and 120 apart, which leaves gaps of 16. Their places count
        // on the shift made in Popup_Option.OnStart: unshifted, the top row would reach y 252 and
        // run into the header, whose lower edge is at 244; shifted, it ends at 202.
        var rows = UiKit.Node("Buttons", card, new Vector2(560, 560));
        popup.Tf_OtherBtns = rows.Transform;
        // the popup moves this group 50 down when it opens
        (popup.Go_OnSoundBtn, popup.Go_OffSoundBtn) = ToggleRow("Sound", rows.Transform, 200, UiIcons.Speaker, "UI_Sound", popup.SetSound);
        (popup.Go_OnVibrateBtn, popup.Go_OffVibrateBtn) = ToggleRow("Vibration", rows.Transform, 80, UiIcons.Vibrate, "UI_Vibration", popup.SetVibration);
        (popup.Go_OnAlertBtn, popup.Go_OffAlertBtn) = ToggleRow("LowHPAlert", rows.Transform, -40, UiIcons.Heart, "UI_LowHPAlert", popup.SetLowHPAlert);
        popup.Text_Language = LanguageRow(rows.Transform, -160, popup);

        popup.Text_Version = UiKit.Text("Version", card, new Vector2(300, 40), new At(0, -size.Y / 2 + 44), "", UiStyle.Caption, UiStyle.InkSoft);
        return root;
    }

    /// <summary>
    /// The common base of the toggle rows and the language row: a rounded strip 560 wide with its
    /// icon near the left end. Callers place their own controls to the right of the icon, which
    /// ends at x -199.
    /// </summary>
    private static Entity Row(string name, Transform parent, float y, SpriteArt icon)
    {
        var row = UiKit.Node(name, parent, new Vector2(560, 104), new At(0, y));
        var back = row.AddComponent<UiImage>(i => i.Color = UiStyle.PaperWarm);
        back.CornerRadius = 30;
        UiKit.Icon("Icon", row.Transform, 54, new At(-226, 0), icon, UiStyle.PopupAccent);
        return row;
    }

    /// <summary>A setting's row: the "on" switch (tapped: off) and the "off" switch (tapped: on) in one place.</summary>
    private static (Entity On, Entity Off) ToggleRow(string name, Transform parent, float y, SpriteArt icon, string labelKey, Action<bool> set)
    {
        var row = Row(name, parent, y, icon);
        UiKit.Term("Label", row.Transform, new Vector2(280, 80), new At(-50, 0), labelKey, 38, UiStyle.Ink, TextAlign.Left, FontStyle.Heavy);
        // Each handler passes the state to change to, not the one its switch shows. Both switches
        // occupy the same spot, and Popup_Option.ShowToggle decides which one is active, at the
        // start and after a tap, so the pair must be returned in the order on, off.
        var on = Switch("OnButton", row.Transform, true, () => set(false));
        var off = Switch("OffButton", row.Transform, false, () => set(true));
        return (on, off);
    }

    /// <summary>
    /// Draws one fixed state; a setting changes its look by swapping two of these, not by moving
    /// the knob. The knob is 64 wide and sits 36 off centre, so in a button 150 wide it keeps 7
    /// units from the end.
    /// </summary>
    private static Entity Switch(string name, Transform row, bool on, Action onFlip)
    {
        var button = UiKit.Switch(name, row, new Vector2(150, UiStyle.MinTouch), new At(185, 0), UiArt.PillButton, on ? UiStyle.Good : UiStyle.Disabled, onFlip);
        UiKit.Image("Knob", button.Transform, new Vector2(64, 64), new At(on ? 36 : -36, 4), UiArt.CircleButton, UiStyle.Paper);
        return button;
    }

    private static UiText LanguageRow(Transform parent, float y, Popup_Option popup)
    {
        var row = Row("Language", parent, y, UiIcons.Globe);
        UiKit.IconButton("LeftButton", row.Transform, UiStyle.MinTouch, new At(-112, 0), UiIcons.ArrowLeft, new() { Fill = UiStyle.Paper, Ink = UiStyle.PopupAccent }, () => popup.SetLanguage(true));
        UiKit.IconButton("RightButton", row.Transform, UiStyle.MinTouch, new At(214, 0), UiIcons.ArrowRight, new() { Fill = UiStyle.Paper, Ink = UiStyle.PopupAccent }, () => popup.SetLanguage(false));
        // Centred at 51, halfway between the arrows at -112 and 214. The text stays empty until
        // Popup_Option.OnStart binds the language name to it.
        return UiKit.Text("Name", row.Transform, new Vector2(220, 80), new At(51, 0), "", 38, UiStyle.Ink, TextAlign.Center, FontStyle.Heavy);
    }

    /// <summary>
    /// Stores no widget in the popup, because its texts are fixed terms and Popup_Video_Message
    /// only needs the two click handlers.
    /// </summary>
    private static Entity BuildVideo(Transform? parent)
    {
        var size = new Vector2(600, 660);
        var (root, card) = UiKit.Dialog("VideoPopup", parent, size);
        var popup = root.AddComponent<Popup_Video_Message>();
        Header(card, size, UiStyle.VideoAccent, UiIcons.Video, "UI_VideoGift_Title");
        CloseButton(card, size, UiStyle.VideoAccent, popup.OnCancelClick);
        // Shares its centre with the gift; at 300 against 190 wide, the rays reach 55 units past
        // the icon on each side.
        UiKit.Image("Rays", card, new Vector2(300, 300), new At(0, 90), UiArt.Sunburst, UiStyle.Star.WithAlpha(0.28f));
        UiKit.Icon("Gift", card, 190, new At(0, 90), UiIcons.Gift, Color.White);
        UiKit.Term("Description", card, new Vector2(520, 120), new At(0, -110), "UI_VideoGift_Description", UiStyle.Body, UiStyle.Ink);
        UiKit.LabelButton("WatchButton", card, new Vector2(420, 116), new At(0, -240), UiIcons.Video, "UI_Watch", new() { Fill = UiStyle.VideoAccent, Ink = Color.White }, popup.OnVideoBtnClick);
        return root;
    }

    /// <summary>
    /// Has no close button: the ok button and the back key both end in Popup_GetSkin.Done.
    /// </summary>
    private static Entity BuildGetSkin(Transform? parent)
    {
        var size = new Vector2(600, 700);
        var (root, card) = UiKit.Dialog("GetSkinPopup", parent, size);
        var popup = root.AddComponent<Popup_GetSkin>();
        Header(card, size, UiStyle.RewardAccent, UiIcons.Star, "UI_NewSkin");
        UiKit.Image("Rays", card, new Vector2(380, 380), new At(0, 60), UiArt.Sunburst, UiStyle.Star.WithAlpha(0.3f));
        var figure = UiKit.Node("Digger", card, new Vector2(240, 300), new At(0, 80));
        // Popup_GetSkin.Initialize sets the skin and starts the first animation on this figure, so
        // the reference has to be in place before Initialize runs.
        popup.character = figure.AddComponent<Figure>(f =>
        {
            f.Painter = DiggerFigureArt.Paint;
            f.AnimationLength = DiggerFigureAnimations.LengthOf;
            f.Scale = new Vector2(200, 200);
        });
        popup.Text_Description = UiKit.Text("Description", card, new Vector2(540, 70), new At(0, -136), "", 44, UiStyle.Ink, TextAlign.Center, FontStyle.Heavy);
        UiKit.LabelButton("OkButton", card, new Vector2(340, UiStyle.ButtonHeight), new At(0, -250), UiIcons.Check, "UI_Confirm", new() { Fill = UiStyle.RewardAccent, Ink = Color.White }, popup.Done);
        return root;
    }

    private static Entity BuildStarRate(Transform? parent)
    {
        var size = new Vector2(600, 680);
        var (root, card) = UiKit.Dialog("StarRatePopup", parent, size);
        var popup = root.AddComponent<Popup_StarRate>();
        // With neither icon nor key the title label stays empty, and the stars below take its
        // place in the band.
        Header(card, size, UiStyle.RewardAccent, null);
        // Header returns the title label rather than the band, so the band is looked up by the
        // name Header gives it; the two names must agree.
        var stars = card.Find("Header")!; // made by Header
        for (var i = 0; i < 5; i++)
        {
            // Sizes rise to the middle and fall again: 50, 60, 70, 60, 50 at x -152, -76, 0, 76,
            // 152.
            var big = i == 2 ? 70f : i is 1 or 3 ? 60f : 50f;
            UiKit.Icon($"Star{i}", stars, big, new At((i - 2) * 76, 0), UiIcons.Star, Color.White);
        }
        CloseButton(card, size, UiStyle.RewardAccent, popup.Exit);
        popup.tf_ShowText = UiKit.Text("Text", card, new Vector2(520, 200), new At(0, 90), "", 36, UiStyle.Ink);
        popup.tf_Btn0Text = TextButton("RateButton", card, new Vector2(420, UiStyle.ButtonHeight), new At(0, -140), new() { Fill = UiStyle.RewardAccent, Ink = Color.White }, popup.GoPlayStore);
        popup.tf_Btn1Text = TextButton("LaterButton", card, new Vector2(420, UiStyle.ButtonHeight), new At(0, -262), new() { Fill = UiStyle.Track, Ink = UiStyle.Ink }, popup.Exit);
        // Popup_StarRate.OnStart switches this whole button off for a one-button variant; the
        // close button and the back key still lead to Exit then.
        popup.Go_Btn1 = popup.tf_Btn1Text.Transform.Parent!.Entity;
        return root;
    }
}
