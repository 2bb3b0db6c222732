using Digger.Platform;

namespace Digger.Game;

/// <summary>
/// Answers the topmost popup by its buttons: ok to the question the errand in hand came for, no to any
/// other question and never yes to quitting; notices are read and closed, the new-skin popup too; the
/// video offer is watched when that was the errand; in the options it switches a setting off and on
/// again and now and then the language there and back, then leaves.
/// </summary>
internal sealed class PopupAnswerer
{
    private static readonly string[] Switches = { "Sound", "Vibration", "LowHPAlert" };

    private readonly Engine engine;
    private readonly ControlPresser controls;
    private readonly PlayerHabits habits;
    private readonly PlayerLog log;
    /// <summary>The options popup being gone through (by its id, which keeps no finished scene alive), and its steps left: each gives a path under it to tap, or null for the back key.</summary>
    private int? options;
    private readonly Queue<Func<Entity, string?>> optionSteps = new(); // null: the back key
    private int optionVisits;

    public PopupAnswerer(Engine engine, ControlPresser controls, PlayerHabits habits, PlayerLog log)
    {
        this.log = log;
        this.engine = engine;
        this.controls = controls;
        this.habits = habits;
    }

    public void Answer(Entity popup, Errand? errand)
    {
        if (popup.GetComponent<Popup_Message>() is { } message) AnswerMessage(popup, message, errand);
        else if (popup.GetComponent<Popup_Option>() != null) GoThroughOptions(popup);
        else if (popup.GetComponent<Popup_Video_Message>() != null) AnswerVideoOffer(popup, errand);
        else if (popup.GetComponent<Popup_GetSkin>() != null) CloseNotice(popup, "Panel/OkButton");
        else if (popup.GetComponent<Popup_StarRate>() != null) Tap(popup, Shows(popup, "Panel/LaterButton") ? "Panel/LaterButton" : "Panel/CloseButton");
        else
        {
            log.Warn($"a popup it does not know ({popup.Name}); the back key");
            controls.PressBack("an unknown popup");
        }
    }

    private void AnswerMessage(Entity popup, Popup_Message message, Errand? errand)
    {
        var title = message.Text_Title?.Text ?? "";
        var question = message.Go_CancelBtn != null && message.Go_CancelBtn.ActiveSelf;
        if (title == GameText.Term("UI_ExitTitle"))
        {
            log.Say("stays in the game");
            Tap(popup, "Panel/CloseButton");
        }
        else if (errand != null && !errand.Done && errand.Accepts(title, question))
        {
            log.Say($"yes to \"{title}\"");
            Tap(popup, "Panel/OkButton");
        }
        else if (question)
        {
            log.Say($"no to \"{title}\"");
            Tap(popup, "Panel/CancelButton");
        }
        else if (title == GameText.Term("UI_MissionLockTitle"))
        {
            Tap(popup, "Panel/CloseButton");
        }
        else
        {
            CloseNotice(popup, "Panel/OkButton");
        }
    }

    private void AnswerVideoOffer(Entity popup, Errand? errand)
    {
        if (errand is { Kind: ErrandKind.VideoOffer, Done: false })
        {
            errand.Done = true;
            Tap(popup, "Panel/WatchButton");
        }
        else
        {
            Tap(popup, "Panel/CloseButton");
        }
    }

    private void CloseNotice(Entity popup, string okPath)
    {
        if (habits.UsesBackKey()) controls.PressBack("closing a notice");
        else Tap(popup, okPath);
    }

    private void GoThroughOptions(Entity popup)
    {
        if (options != popup.Id)
        {
            options = popup.Id;
            PlanOptions();
        }
        var step = optionSteps.Count > 0 ? optionSteps.Dequeue() : Leave;
        var path = step(popup);
        if (path == null) controls.PressBack("leaving the options");
        else Tap(popup, path);
    }

    /// <summary>One switch off and on again (a different one each visit), and every other visit the language there and back.</summary>
    private void PlanOptions()
    {
        optionSteps.Clear();
        var row = Switches[optionVisits % Switches.Length];
        var said = $"options: {row} switched and back";
        optionSteps.Enqueue(p => ShownSwitch(p, row));
        optionSteps.Enqueue(p => ShownSwitch(p, row));
        // English and Chinese go to each other, Korean would not come back
        var language = engine.Localization.CurrentLanguage;
        if (optionVisits % 2 == 0 && language is Popup_Option.English or Popup_Option.Chinese)
        {
            optionSteps.Enqueue(_ => "Panel/Buttons/Language/RightButton");
            optionSteps.Enqueue(_ => "Panel/Buttons/Language/LeftButton");
            said += $", the language from {language} and back";
        }
        optionSteps.Enqueue(Leave);
        optionVisits++;
        log.Say(said);
    }

    private string? Leave(Entity popup) => habits.UsesBackKey() ? null : "Panel/CloseButton";

    private string ShownSwitch(Entity popup, string row) =>
        Shows(popup, $"Panel/Buttons/{row}/OnButton") ? $"Panel/Buttons/{row}/OnButton" : $"Panel/Buttons/{row}/OffButton";

    private static bool Shows(Entity popup, string path) => popup.Transform.Find(path) is { } t && t.Entity.ActiveInHierarchy;

    private void Tap(Entity popup, string path)
    {
        var control = popup.Transform.Find(path)?.Entity;
        if (control == null || !control.ActiveInHierarchy)
        {
            log.Warn($"{popup.Name} shows no {path}; the back key");
            controls.PressBack($"{popup.Name} without {path}");
            return;
        }
        controls.Tap(control, $"{popup.Name}/{path}");
    }
}
