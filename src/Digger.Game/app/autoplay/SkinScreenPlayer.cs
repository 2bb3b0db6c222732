using System.Numerics;
using Digger.Platform;

namespace Digger.Game;

/// <summary>
/// Plays the skin screen: turns the carousel to the errand's skin, a page at a time by the arrows or
/// now and then by a flick, then presses what the errand came for — buy (the popup answerer confirms),
/// try by video, or wear. Done, or with nothing to do there, it leaves by the back button or the back key.
/// </summary>
internal sealed class SkinScreenPlayer
{
    private const string CarouselPath = "UI/SkinUI/Carousel";
    private const string InfoPath = "UI/SkinUI/Info";
    private const string BackButtonPath = "UI/SkinUI/BackButton";
    /// <summary>How far a flick drags the carousel, in canvas units.</summary>
    private const float FlickLength = 260f;

    private readonly ControlPresser controls;
    private readonly PlayerHabits habits;
    private readonly PlayerLog log;
    private int turns;

    public SkinScreenPlayer(ControlPresser controls, PlayerHabits habits, PlayerLog log)
    {
        this.controls = controls;
        this.habits = habits;
        this.log = log;
    }

    public void Play(DigGameManager game, Errand? errand)
    {
        if (errand is not { IsAboutSkin: true, Done: false } || Finished(game, errand))
        {
            if (errand != null) errand.Done = true;
            Leave();
            return;
        }
        var carousel = controls.Find(CarouselPath);
        var snap = carousel?.GetComponent<HorizontalScrollSnap>();
        if (snap == null)
        {
            log.Warn("the skin screen shows no carousel");
            errand.Done = true;
            return;
        }
        // the pages are still moving
        if (snap.Position != snap.CurrentPage) return;
        if (snap.CurrentPage != errand.Target)
        {
            Turn(carousel!, errand.Target > snap.CurrentPage ? 1 : -1); // the snap is on it
            return;
        }
        var button = $"{InfoPath}/{ButtonFor(errand.Kind)}";
        if (!controls.Shows(button))
        {
            log.Warn($"skin {errand.Target} shows no {ButtonFor(errand.Kind)}");
            errand.Done = true;
            return;
        }
        // a trial's video takes the player back to the start screen by itself
        if (errand.Kind == ErrandKind.TrySkin) errand.Done = true;
        controls.Tap(button);
    }

    private static bool Finished(DigGameManager game, Errand errand) => errand.Kind switch
    {
        ErrandKind.BuySkin => game.IsExistSkin(errand.Target),
        ErrandKind.WearSkin => game.IsEquipSkin(errand.Target),
        _ => false,
    };

    private static string ButtonFor(ErrandKind kind) => kind switch
    {
        ErrandKind.BuySkin => "BuyButton",
        ErrandKind.TrySkin => "TryButton",
        _ => "EquipButton",
    };

    /// <summary>One page on: two turns in three by an arrow, the third by a flick (the finger going left brings the next page).</summary>
    private void Turn(Entity carousel, int by)
    {
        var flick = turns++ % 3 == 2;
        log.Say($"turns the skins {(by > 0 ? "on" : "back")} by {(flick ? "a flick" : "the arrow")}");
        if (flick) controls.Drag(carousel, new Vector2(-by * FlickLength, 0), frames: 5, restFrames: 0);
        else controls.Tap($"{InfoPath}/{(by > 0 ? "NextButton" : "PreviousButton")}");
    }

    private void Leave()
    {
        if (habits.UsesBackKey()) controls.PressBack("leaving the skins");
        else controls.Tap(BackButtonPath);
    }
}
