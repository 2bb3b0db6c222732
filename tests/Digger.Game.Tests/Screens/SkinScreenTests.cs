/*
 * Covers the skin screen: its carousel, the trial, buy and equip buttons, and the page scaling.
 * The nested Screen class starts the game from an edited save, swaps in a fresh digger and
 * background that record the skins they are given, and opens the screen. Tests then turn the
 * carousel with Select, tap a control and compare the interface with the game data, the stored
 * save, the sounds and the recorded calls. Time moves only through Tick and RunSeconds, so
 * animations need a run before their result is read.
 */
using System.Numerics;
using Digger.Platform;
using static Digger.Game.Tests.ScreensSavedState;

namespace Digger.Game.Tests;

public class SkinScreenTests
{
    private const string Button = "UI/StartUI/SkinButton";
    private const string Info = "UI/SkinUI/Info";
    private const string Ok = "UI/Popups/MessagePopup/Panel/OkButton";

    /// <summary>
    /// Opens the skin screen on a started game and owns the fixture, so disposing it ends the game
    /// as well. The same trial count is given to every skin.
    /// </summary>
    private sealed class Screen : IDisposable
    {
        public Screen(Action<GameData> change, int trials = 1, bool videoReady = true)
        {
            Fx = StartedWith(change ?? (_ => { }), s => s.VideoReady = videoReady);
            // The trial keys follow one another in skin order, so TrySkin0 + i is the counter of
            // skin i. They are filled before the screen opens, because the buttons depend on them.
            for (var i = 0; i < SkinCV.SkinFullCount; i++) Fx.Counters.timerDailyRefreshIntDic[TimeCtrlKey.TrySkin0 + i] = new(trials);
            // These replace the scene's own objects after its start, so their lists hold no calls
            // from the scene's start-up.
            Digger = SceneWiring.Digger<StandInDigger>("Recording digger");
            Background = SceneWiring.Background<RecordingBackgroundManager>("Recording background");
            Fx.Game.character = Digger;
            Fx.Game.colorManager = Entity.Create("Colours").AddComponent<MapColorManager>(m => m.bgManager = Background);
            Fx.Tap(Button);
            Fx.Tick();
        }

        public ScreensFixture Fx { get; }
        public StandInDigger Digger { get; }
        public RecordingBackgroundManager Background { get; }
        public SkinUI UI => Fx.UI.skinUI;

        /// <summary>Turns the carousel with the arrows until the skin is in the middle.</summary>
        public void Select(int skin)
        {
            // Each tap moves one page, and half a second lets the carousel settle before the index
            // is read again. The limit on taps turns a stuck carousel into a failed assertion
            // instead of an endless loop.
            for (var taps = 0; UI.CurrentSelectIndex != skin && taps < SkinCV.SkinFullCount; taps++)
            {
                Fx.Tap($"{Info}/{(skin > UI.CurrentSelectIndex ? "NextButton" : "PreviousButton")}");
                Fx.RunSeconds(0.5f);
            }
            Assert.Equal(skin, UI.CurrentSelectIndex);
        }

        public bool Shown(string control) => Fx.Shown($"{Info}/{control}");

        public void Dispose() => Fx.Dispose();
    }

    /// <summary>
    /// Adds the skins as owned but not worn, leaving the skin currently worn as it is.
    /// </summary>
    private static void Own(GameData d, params int[] skins)
    {
        foreach (var s in skins) d.skinList.Add(new TUNVEXSkin(s, TUNVEXSkinState.NotEquip));
    }

    /// <summary>
    /// Rebuilds the whole list so that exactly one skin is marked as worn; adding to the old list
    /// could leave two.
    /// </summary>
    private static void Wear(GameData d, int skin)
    {
        d.skinList.Clear();
        d.skinList.Add(new TUNVEXSkin(0, TUNVEXSkinState.NotEquip));
        d.skinList.Add(new TUNVEXSkin(skin, TUNVEXSkinState.Equip));
    }

    [Fact]
    public void TheScreenOpensOnTheSkinWornWithoutASnapSound()
    {
        using var s = new Screen(d => Wear(d, 5));
        Assert.Equal(5, s.UI.scroll.CurrentPage);
        Assert.Equal(5, s.UI.CurrentSelectIndex);
        Assert.Equal(SkinCV.GetName(5), s.UI.Text_Name.Text);
        Assert.True(s.Shown("Equipped"));
        Assert.False(s.Shown("EquipButton") || s.Shown("BuyButton") || s.Shown("TryButton"));
        // Opening on page 5 has to place the carousel directly; scrolling there would be heard as
        // a snap.
        Assert.DoesNotContain("scroll_snap", s.Fx.Sound.Played);
        Assert.Equal(new[] { nameof(SkinUI.ExitToMain) }, s.Fx.BackKey.DIC_BACKBTN.Values.Select(e => e.method));
        Assert.Equal(Color.White, s.UI.skinGraphics[5].Tint);
        // Full white marks an owned skin, and the neighbour on page 6 carries the tint for skins
        // not owned.
        Assert.Equal(SkinUI.NotOwnedTint, s.UI.skinGraphics[6].Tint);
        Assert.Equal("6", s.UI.skinGraphics[6].Skin);
    }

    /// <summary>
    /// The third row is the only one that shows the button. The other rows show that owning the
    /// skin, having no trials left or having no video ready is each enough to hide it.
    /// </summary>
    [Theory]
    [InlineData(true, 5, true, false)]
    [InlineData(true, 0, true, false)]
    [InlineData(false, 1, true, true)]
    [InlineData(false, 0, true, false)]
    [InlineData(false, 1, false, false)]
    public void TheTryButtonShowsOnlyForASkinNotOwnedWithTrialsLeftAndAVideoReady(bool owned, int trials, bool videoReady, bool shown)
    {
        using var s = new Screen(d => { if (owned) Own(d, 2); }, trials, videoReady);
        s.Select(2);
        Assert.Equal(shown, s.Shown("TryButton"));
    }

    [Theory]
    [InlineData(12, "Condition")]
    [InlineData(3, "BuyButton")]
    [InlineData(9, "Condition")]
    [InlineData(14, "Condition")]
    public void ASkinNotOwnedShowsItsPriceOrHowItIsEarned(int skin, string shownControl)
    {
        using var s = new Screen(null);
        s.Select(skin);
        // The four controls exclude one another, so the loop also checks that the other three are
        // hidden.
        foreach (var control in new[] { "Condition", "BuyButton", "EquipButton", "Equipped" })
            Assert.Equal(control == shownControl, s.Shown(control));
        // Skin 12 is earned by clearing 18 missions, skin 3 has a price, and the rest take their
        // text from OtherCondition.
        var expected = skin switch
        {
            12 => GameText.Format("UI_MissionClearCondition", 18),
            3 => GameText.N0(SkinCV.GetPrice(3)),
            _ => SkinCV.OtherCondition(skin),
        };
        Assert.Equal(expected, skin == 3 ? s.UI.Text_Price.Text : s.UI.Text_SkinCondition.Text);
    }

    [Fact]
    public void OneTrialADayLetsTheSkinBeWornForOneRunAndThenHidesTheButton()
    {
        using var s = new Screen(null);
        s.Select(13);
        Assert.True(s.Shown("TryButton"));
        s.Fx.Tap($"{Info}/TryButton");
        var trials = s.Fx.Counters.GetIntDailyRefresh(TimeCtrlKey.TrySkin13);
        // The trial is counted down by the tap itself, before the video has finished.
        Assert.Equal(0, trials.Value);
        s.Fx.Ads.WatchToEnd();
        s.Fx.Tick();

        Assert.False(s.Fx.Shown("UI/SkinUI"));
        Assert.True(s.Fx.Shown("UI/StartUI"));
        Assert.Empty(s.Fx.BackKey.DIC_BACKBTN);
        Assert.Equal(13, s.Digger.Skins.Last());
        // The background follows the skin: its set is looked up from the skin index.
        Assert.Equal((SkinCV.GetBgIndex(13), true), s.Background.SetSkinCalls.Last());
        Assert.True(s.Fx.Game.TrySkinReactive.Value);

        // Opened again to show that the spent trial hides the button, although a video is still
        // ready.
        s.Fx.Tap(Button);
        s.Select(13);
        Assert.False(s.Shown("TryButton"));

        // leaving for the scene start ends the trial
        s.Fx.Game.TrySkinReactive.Value = false;
        // A trial passes the skin's own index to the digger; ending it passes -1, as buying and
        // equipping do. The background returns to the set of skin 0, which is still the one worn.
        Assert.Equal(-1, s.Digger.Skins.Last());
        Assert.Equal((SkinCV.GetBgIndex(0), true), s.Background.SetSkinCalls.Last());
    }

    [Fact]
    public void WithoutAVideoTheTrialIsSpentAndTheScreenStays()
    {
        using var s = new Screen(null);
        s.Select(4);
        // Switched off only after the button is on screen, so the tap meets a service that has no
        // video left.
        s.Fx.Ads.Ready = false;
        s.Fx.Tap($"{Info}/TryButton");
        // The count drops before the video is asked for, so it is not given back when none is
        // available.
        Assert.Equal(0, s.Fx.Counters.GetIntDailyRefresh(TimeCtrlKey.TrySkin4).Value);
        Assert.Equal(GameText.Term("UI_NoVideosTitle"), s.Fx.Popup<Popup_Message>().Text_Title.Text);
        Assert.True(s.Fx.Shown("UI/SkinUI"));
        Assert.False(s.Fx.Game.TrySkinReactive.Value);
    }

    [Fact]
    public void BuyingWithTooFewCoinsShowsTheNoteAndChangesNothing()
    {
        // Skin 3 costs 80, so 79 is the largest amount that still fails.
        using var s = new Screen(d => d.Coin.Value = 79);
        // The stored text is compared as a whole later, so any write that alters the save would
        // show up.
        var stored = s.Fx.Engine.ScrambledPreferences.GetString("data");
        s.Select(3);
        s.Fx.Tap($"{Info}/BuyButton");
        var note = s.Fx.Popup<Popup_Message>();
        Assert.Equal(GameText.Term("UI_NotEnoughCoinNote"), note.Text_Description.Text);
        // The note only informs, so it offers no cancel button, unlike the purchase question.
        Assert.False(note.Go_CancelBtn.ActiveSelf);
        s.Fx.Tap(Ok);

        Assert.Equal(79, s.Fx.Data.Coin.Value);
        Assert.False(s.Fx.Game.IsExistSkin(3));
        Assert.Equal(stored, s.Fx.Engine.ScrambledPreferences.GetString("data"));
        Assert.Null(s.Fx.Popup<Popup_GetSkin>());
        // The note has taken its entry off the stack, and the one left belongs to the skin screen.
        Assert.Single(s.Fx.BackKey.DIC_BACKBTN);
    }

    [Fact]
    public void BuyingWithEnoughCoinsWearsTheSkinSavesAndAnnouncesIt()
    {
        using var s = new Screen(d => d.Coin.Value = 100);
        s.Select(3);
        s.Fx.Tap($"{Info}/BuyButton");
        Assert.Equal(GameText.Format("UI_BuySkinNote", SkinCV.GetName(3)), s.Fx.Popup<Popup_Message>().Text_Description.Text);
        s.Fx.Tap(Ok);

        // The price of 80 is taken from 100 coins.
        Assert.Equal(20, s.Fx.Data.Coin.Value);
        Assert.True(s.Fx.Game.IsEquipSkin(3));
        Assert.False(s.Fx.Game.IsEquipSkin(0));
        // Reads the save back, to prove that the purchase was written and not merely held in
        // memory.
        var saved = Stored(s.Fx);
        Assert.Contains(saved.skinList, k => k.index == 3 && k.state == TUNVEXSkinState.Equip);
        Assert.Equal(20, saved.Coin.Value);
        Assert.Equal("3", s.Fx.Popup<Popup_GetSkin>().character.Skin);
        Assert.Equal(-1, s.Digger.Skins.Last());
        Assert.Contains("buy", s.Fx.Sound.Played);
        Assert.True(s.Shown("Equipped"));
        Assert.Equal("20", s.UI.Text_CoinCount.Text);
        Assert.Equal(Color.White, s.UI.skinGraphics[3].Tint);
    }

    [Fact]
    public void ThePurchaseIsHeardAfterTheClicksOfItsTwoPresses()
    {
        using var s = new Screen(d => d.Coin.Value = 100);
        s.Select(3);
        // Drops the clicks and snaps made while turning to skin 3, so the list compared below
        // holds only the purchase.
        s.Fx.Sound.Played.Clear();
        s.Fx.Tap($"{Info}/BuyButton");
        s.Fx.Tap(Ok);
        Assert.Equal(new[] { SoundKeys.Click, SoundKeys.Click, SoundKeys.Buy }, s.Fx.Sound.Played);
    }

    [Fact]
    public void CancellingThePurchaseKeepsTheCoins()
    {
        using var s = new Screen(d => d.Coin.Value = 100);
        s.Select(3);
        s.Fx.Tap($"{Info}/BuyButton");
        // The coins are taken on confirmation, so leaving the question here must cost nothing.
        s.Fx.Tap("UI/Popups/MessagePopup/Panel/CancelButton");
        Assert.Equal(100, s.Fx.Data.Coin.Value);
        Assert.False(s.Fx.Game.IsExistSkin(3));
        Assert.True(s.Shown("BuyButton"));
    }

    [Fact]
    public void WearingAnOwnedSkinSavesItAndDressesTheDigger()
    {
        using var s = new Screen(d => Own(d, 7));
        s.Select(7);
        // An owned skin offers to be worn instead of bought, and wearing it needs no confirmation
        // popup.
        Assert.True(s.Shown("EquipButton"));
        s.Fx.Tap($"{Info}/EquipButton");

        Assert.True(s.Fx.Game.IsEquipSkin(7));
        Assert.Contains(Stored(s.Fx).skinList, k => k.index == 7 && k.state == TUNVEXSkinState.Equip);
        Assert.Equal(-1, s.Digger.Skins.Last());
        Assert.Equal((SkinCV.GetBgIndex(7), true), s.Background.SetSkinCalls.Last());
        Assert.True(s.Shown("Equipped"));
        Assert.False(s.Shown("EquipButton"));
    }

    [Fact]
    public void TheBackKeyLeavesForTheStartScreen()
    {
        using var s = new Screen(null);
        s.Fx.RunSeconds(0.7f);
        s.Fx.Back();
        Assert.False(s.Fx.Shown("UI/SkinUI"));
        Assert.True(s.Fx.Shown("UI/StartUI"));
        // Leaving has to remove the screen's own back entry, or the next press would act on a
        // hidden screen.
        Assert.Empty(s.Fx.BackKey.DIC_BACKBTN);
        Assert.False(s.UI.DoProcessing);
    }

    [Fact]
    public void SwipingTurnsTheCarouselOnePageAndTheSelectionFollowsWithASnap()
    {
        using var s = new Screen(null);
        var scroll = s.UI.scroll;
        // A short but quick drag: 120 units in 3 frames is enough to turn a page, while the slower
        // one below is not.
        Drag(s.Fx, "UI/SkinUI/Carousel", new Vector2(-120, 0), frames: 3);
        s.Fx.RunSeconds(0.6f);
        Assert.Equal(1, scroll.CurrentPage);
        Assert.Equal(1f, scroll.Position);
        Assert.Equal(1, s.UI.CurrentSelectIndex);
        Assert.Equal(SkinCV.GetName(1), s.UI.Text_Name.Text);
        // One page turned gives exactly one snap, however many frames the settling takes.
        Assert.Single(s.Fx.Sound.Played, k => k == "scroll_snap");

        // a slow, short drag falls back to the page it started from
        Drag(s.Fx, "UI/SkinUI/Carousel", new Vector2(-60, 0), frames: 40);
        s.Fx.RunSeconds(0.6f);
        Assert.Equal(1f, scroll.Position);

        // a long drag passes pages on the way and, held still before letting go, stays where it ends
        Drag(s.Fx, "UI/SkinUI/Carousel", new Vector2(-3 * SkinScreenLayout.PageSpacing, 0), frames: 30, lift: false);
        // Twenty still ticks take the speed out of the drag, so the release does not throw the
        // carousel further. From page 1, three page widths lead to page 4.
        s.Fx.Tick(20);
        s.Fx.Engine.Input.SetFinger(0, null);
        s.Fx.RunSeconds(0.6f);
        Assert.Equal(4, scroll.CurrentPage);
        Assert.Equal(4, s.UI.CurrentSelectIndex);

        // dragging past the first page stops there
        Drag(s.Fx, "UI/SkinUI/Carousel", new Vector2(20 * SkinScreenLayout.PageSpacing, 0), frames: 10);
        // The drag asks for 20 pages back from page 4, and the position must settle at exactly 0.
        s.Fx.RunSeconds(0.6f);
        Assert.Equal(0f, scroll.Position);
    }

    [Fact]
    public void ATapOnThePageBesideTheMiddleBringsItOver()
    {
        using var s = new Screen(d => Wear(d, 5));
        var scroll = s.UI.scroll;
        var right = s.UI.skinGraphics[6].Entity.GetComponent<RectNode>();
        var canvas = right.Canvas;
        // The point lies 60 units left of the page's centre, on the side towards the middle. It is
        // converted because the finger position is given in screen units, not canvas units.
        var at = canvas.CanvasToScreen(new Vector2(right.CanvasCenter.X - 60, right.CanvasCenter.Y));
        s.Fx.Engine.Input.SetFinger(0, at);
        s.Fx.Tick();
        s.Fx.Engine.Input.SetFinger(0, null);
        s.Fx.RunSeconds(0.6f);
        Assert.Equal(6, scroll.CurrentPage);
    }

    [Fact]
    public void PagesFarFromTheMiddleAreSwitchedOff()
    {
        using var s = new Screen(d => Wear(d, 8));
        var pages = s.UI.scroll.Content.Children.Select(c => c.Entity.ActiveSelf).ToArray();
        // Two pages on each side of the current one stay on: around page 8 those are 6 to 10.
        for (var i = 0; i < pages.Length; i++) Assert.Equal(Math.Abs(i - 8) <= 2, pages[i]);
    }

    /// <summary>
    /// Between 0 and 0.2 the scale falls from 2 to 1.5 and y from -15 to -70, so 0.1 gives the
    /// midpoints 1.75 and -42.5. Beyond 0.2 only the scale goes on falling, towards 1 at 0.5: at
    /// 0.35, halfway, it is 1.25.
    /// </summary>
    public static TheoryData<float, float, float> ItemCases => new()
    {
        // distance from the middle as a share of the canvas width, scale, local y
        { 0f, 2f, -15f },
        { 0.1f, 1.75f, -42.5f },
        { 0.2f, 1.5f, -70f },
        { 0.35f, 1.25f, -70f },
    };

    [Theory]
    [MemberData(nameof(ItemCases))]
    public void ItemsGrowAndRiseTowardsTheMiddle(float share, float scale, float y)
    {
        using var fx = StartedWith();
        var (container, item) = Page(fx, share * fx.UI.Tf_Canvas.Width);
        fx.RunSeconds(0.1f);
        Assert.Equal(scale, item.LocalScale.X, 3);
        Assert.Equal(scale, item.LocalScale.Z, 3);
        Assert.Equal(y, item.LocalPosition.Y, 3);
        // Scaling ends at half the canvas width, the limit that the next test steps over.
        Assert.Equal(0.5f * fx.UI.Tf_Canvas.Width, container.far_cutLine, 3);
    }

    [Fact]
    public void AnItemHalfAScreenAwayKeepsItsSizeAndIsResetWhenItsPageComesOn()
    {
        using var fx = StartedWith();
        // At 0.6 of the width the page is past the limit of 0.5, so the container should leave the
        // item alone. The odd scale of 1.7 makes any change visible.
        var (container, item) = Page(fx, 0.6f * fx.UI.Tf_Canvas.Width);
        item.LocalScale = new Vector3(1.7f, 1.7f, 1.7f);
        fx.RunSeconds(0.1f);
        Assert.Equal(1.7f, item.LocalScale.X, 3);
        Assert.Equal(-70f, item.LocalPosition.Y, 3);

        // Switching the page off and on is what resets the scale, as happens when the carousel
        // brings a page back.
        container.Entity.SetActive(false);
        container.Entity.SetActive(true);
        Assert.Equal(Vector3.One, item.LocalScale);
    }

    /// <summary>A carousel page of its own on the interface's canvas, <paramref name="x"/> canvas units right of the middle.</summary>
    private static (SkUIContainer Container, Transform Item) Page(ScreensFixture fx, float x)
    {
        var page = UiKit.Node("TestPage", fx.UI.Tf_Canvas.Transform, new Vector2(300, 600), new At(x, 0));
        var item = UiKit.Node("Item", page.Transform, new Vector2(200, 200), new At(0, -70));
        var container = page.AddComponent<SkUIContainer>(c => c.Tf_Item = item.Transform);
        return (container, item.Transform);
    }

    [Fact]
    public void TheCoinEffectPlaysOnceAndFadesOutOverItsSecondHalf()
    {
        using var s = new Screen(null);
        s.UI.AdvertiseCoinEffect();
        var effect = s.UI.AddCoinEffect;
        var track = effect.GetTrack(0);
        Assert.True(effect.Entity.ActiveInHierarchy);
        Assert.Equal(SkinUI.CoinEffectClip, track.Name);
        Assert.False(track.Loop);
        Assert.Equal(1f, effect.Tint.A);

        // Three quarters through the clip is the middle of the fade, so the alpha should be near
        // 0.5; the wide range allows for frame steps.
        s.Fx.RunSeconds(track.EndTime * 0.75f);
        Assert.InRange(effect.Tint.A, 0.2f, 0.8f);
        // Together the two runs cover 1.1 times the clip, enough to pass its end and see the
        // effect switched off.
        s.Fx.RunSeconds(track.EndTime * 0.35f);
        Assert.False(effect.Entity.ActiveInHierarchy);
    }
}
