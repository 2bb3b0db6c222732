using System.Numerics;
using Digger.Platform;

namespace Digger.Game;

/// <summary>
/// Builds the game scene's interface: a canvas "UI" at the 720x1280 reference holding, back to front,
/// the start screen, the in-run display, the level-clear layer with the firecracker, the result screen,
/// the mission and skin screens, the banner backing, the popup layer and the black fade, with the
/// desktop's keys on its controls. Scripts reach controls by path, for example "UI/StartUI/PlayButton", "UI/GameUI/PauseButton",
/// "UI/ResultUI/ContinueButton", "UI/LevelClear/BonusButton", "UI/MissionUI/List/Header/BackButton",
/// "UI/MissionUI/List/Scroll/Content/Row0/Item2", "UI/SkinUI/Info/EquipButton" or
/// "UI/Popups/MessagePopup/Panel/OkButton".
/// </summary>
public static class ScreensSceneData
{
    public const string RootName = "UI";
    public const string PopupLayerName = "Popups";

    /// <summary>Makes the interface and returns its manager.</summary>
    public static UIManager Build()
    {
        var root = Entity.Create(RootName);
        root.AddComponent<UiCanvas>(c => c.ReferenceResolution = ResolutionManager.DefaultBaseRevision);
        var canvas = root.AddComponent<RectNode>();
        var ui = root.AddComponent<UIManager>(u => u.Tf_Canvas = canvas);
        var t = root.Transform;

        ui.startUI = StartScreenLayout.Build(t, canvas);
        ui.gameUI = InRunLayout.Build(t, canvas);
        LevelClearLayout.Build(t, canvas, ui);
        ui.retryUI = ResultLayout.Build(t, canvas);
        ui.missionUI = MissionScreenLayout.Build(t, canvas);
        ui.skinUI = SkinScreenLayout.Build(t, canvas);
        ui.Tf_BannerBack = BannerBack(t);
        ui.Tf_PopupParent = UiKit.FullScreen(PopupLayerName, t).Transform;
        PopupTemplates.AssignTo(ui);
        ui.black = Black(t);
        root.AddComponent<DesktopControls>();
        return ui;
    }

    /// <summary>The back-key stack; it can live in the game scene or be kept across loads from the boot scene.</summary>
    public static BackButtonManager BuildBackButtonManager() => Entity.Create("BackButton").AddComponent<BackButtonManager>();

    /// <summary>The strip a banner would sit on along the bottom edge; this game shows no banners, so it is hidden at start.</summary>
    private static Entity BannerBack(Transform parent)
    {
        var strip = Entity.Create("BannerBack", parent);
        strip.AddComponent<RectNode>(r =>
        {
            r.StretchX = true;
            r.Size = new Vector2(720, 120);
            r.Pivot = new Vector2(0.5f, 0f);
            r.Anchor = new Vector2(0.5f, 0f);
        });
        strip.AddComponent<UiImage>(i => i.Color = UiStyle.Paper.WithAlpha(0.9f));
        return strip;
    }

    private static UiImage Black(Transform parent)
    {
        var black = UiKit.Backdrop("Black", parent, Color.Black);
        return black.GetComponent<UiImage>()!; // a backdrop has one
    }
}
