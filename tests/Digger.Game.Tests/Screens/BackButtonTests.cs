/*
 * Checks how the back key works through a stack of entries, where an entry names an owner and the
 * method to call on it. Tests that need an entry take a ScreensFixture from WithEntry, push or
 * break entries, press Back and then read DIC_BACKBTN and the owner's count. A press too soon
 * after a push or an earlier press is dropped, so tests wait 0.7 seconds wherever a press must
 * count. The scene load tests use a bare Engine from KeptManager, because the manager there has to
 * outlive a load.
 */
using Digger.Platform;

namespace Digger.Game.Tests;

public class BackButtonTests
{
    /// <summary>An owner of back entries that counts how often its back operation ran.</summary>
    public sealed class BackOwner : Component
    {
        public int Backs { get; private set; }
        public void GoBack() => Backs++;
    }

    /// <summary>
    /// The 0.7 seconds at the end let the delay after the push run out, so the caller's first press
    /// is accepted. The fixture comes back undisposed, and callers hold it in a using.
    /// </summary>
    private static (ScreensFixture Fx, BackOwner Owner) WithEntry()
    {
        var fx = new ScreensFixture();
        fx.Tick();
        var owner = Entity.Create("Owner").AddComponent<BackOwner>();
        fx.BackKey.Add(owner, nameof(BackOwner.GoBack));
        fx.RunSeconds(0.7f);
        return (fx, owner);
    }

    /// <summary>
    /// The delay lies between the two gaps: at 0.3 seconds the second press is swallowed, at 0.7 it
    /// runs again. The entry is still there afterwards because running a back action does not pop
    /// it, and GoBack only counts.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 1)]
    [InlineData(0.7f, 2)]
    public void PressesCloserThanTheDelayRunOneBackAction(float apart, int backs)
    {
        var (fx, owner) = WithEntry();
        using var _ = fx;
        fx.Back();
        fx.RunSeconds(apart);
        fx.Back();
        fx.Tick(3);
        Assert.Equal(backs, owner.Backs);
        Assert.Single(fx.BackKey.DIC_BACKBTN);
    }

    /// <summary>
    /// Both entries call the same GoBack, so a count of 0 shows that neither the new entry nor the
    /// one below it ran.
    /// </summary>
    [Fact]
    public void APressRightAfterAnEntryIsPushedIsIgnored()
    {
        var (fx, owner) = WithEntry();
        using var _ = fx;
        fx.BackKey.Add(owner, nameof(BackOwner.GoBack));
        fx.RunSeconds(0.2f);
        fx.Back();
        fx.Tick(2);
        Assert.Equal(0, owner.Backs);
    }

    /// <summary>
    /// Three presses open, close and reopen the question. It puts no entry of its own on the stack;
    /// IsQuitMessage records that it is open. After all three, QuitRequested is still false.
    /// </summary>
    [Fact]
    public void OnAnEmptyStackTheBackKeyTogglesTheExitQuestion()
    {
        using var fx = new ScreensFixture();
        fx.RunSeconds(0.7f);
        Assert.Empty(fx.BackKey.DIC_BACKBTN);

        fx.Back();
        fx.Tick();
        var question = fx.Popup<Popup_Message>();
        Assert.NotNull(question);
        Assert.Equal(GameText.Term("UI_ExitTitle"), question.Text_Title.Text);
        Assert.True(fx.BackKey.IsQuitMessage);
        Assert.Empty(fx.BackKey.DIC_BACKBTN);

        fx.RunSeconds(0.7f);
        fx.Back();
        fx.Tick();
        Assert.Null(fx.Popup<Popup_Message>());
        Assert.False(fx.BackKey.IsQuitMessage);

        fx.RunSeconds(0.7f);
        fx.Back();
        fx.Tick();
        Assert.NotNull(fx.Popup<Popup_Message>());
        Assert.False(fx.Engine.QuitRequested);
    }

    [Fact]
    public void ConfirmingTheExitQuestionQuits()
    {
        using var fx = new ScreensFixture();
        fx.RunSeconds(0.7f);
        fx.Back();
        fx.Tick();
        fx.Tap("UI/Popups/MessagePopup/Panel/OkButton");
        Assert.True(fx.Engine.QuitRequested);
    }

    /// <summary>
    /// The broken entry lies over a working one. The press clears both and does not fall through to
    /// the lower entry, hence the count of 0.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AnEntryThatCannotRunEmptiesTheStack(bool ownerGone)
    {
        var (fx, owner) = WithEntry();
        using var _ = fx;
        var top = Entity.Create("Top").AddComponent<BackOwner>();
        fx.BackKey.Add(top, ownerGone ? nameof(BackOwner.GoBack) : "");
        if (ownerGone) Entity.Destroy(top.Entity);
        fx.RunSeconds(0.7f);
        fx.Back();
        fx.Tick();
        Assert.Empty(fx.BackKey.DIC_BACKBTN);
        Assert.Equal(0, owner.Backs);
    }

    [Fact]
    public void WhileBlockedTheBackKeyDoesNothing()
    {
        var (fx, owner) = WithEntry();
        using var _ = fx;
        fx.BackKey.BlockBackButton(true);
        fx.Back();
        fx.Tick(2);
        Assert.Equal(0, owner.Backs);
        Assert.Null(fx.Popup<Popup_Message>());
    }

    /// <summary>
    /// Two entries are on the stack here, so removing 5 runs past the end and has to stop at empty
    /// without throwing.
    /// </summary>
    [Fact]
    public void RemovingMoreThanThereIsLeavesAnEmptyStack()
    {
        var (fx, owner) = WithEntry();
        using var _ = fx;
        fx.BackKey.Add(owner, nameof(BackOwner.GoBack));
        fx.BackKey.Remove(5);
        Assert.Empty(fx.BackKey.DIC_BACKBTN);
    }

    [Theory]
    [InlineData(RuntimePlatform.Android, true)]
    [InlineData(RuntimePlatform.Desktop, true)]
    [InlineData(RuntimePlatform.IPhone, false)]
    public void TheManagerStaysWhereThereIsABackKey(RuntimePlatform platform, bool stays)
    {
        using var fx = new ScreensFixture(platform: platform);
        fx.Tick(2);
        Assert.Equal(stays, BackButtonManager.Instance != null);
    }

    /// <summary>A manager kept across loads, as a boot scene would keep it.</summary>
    private static (Engine Engine, BackButtonManager Manager) KeptManager()
    {
        // Both scenes get empty builders, so a load brings in nothing that could push or remove
        // entries.
        var engine = new Engine(new EngineOptions());
        engine.Scenes.Register(new SceneDefinition(BootScene.Name, _ => { }));
        engine.Scenes.Register(new SceneDefinition(GameScene.Name, _ => { }));
        engine.Start();
        var manager = Entity.Create("BackButton").AddComponent<BackButtonManager>();
        manager.Entity.KeepAcrossScenes();
        engine.Tick(1f / 60);
        return (engine, manager);
    }

    /// <summary>
    /// All three pieces of state are changed first, so no check can pass on a default value.
    /// </summary>
    [Fact]
    public void EverySceneLoadStartsWithAnEmptyUnblockedStack()
    {
        var (engine, manager) = KeptManager();
        using var _ = engine;
        var owner = Entity.Create("Owner").AddComponent<BackOwner>();
        manager.Add(owner, nameof(BackOwner.GoBack));
        manager.BlockBackButton(true);
        manager.IsQuitMessage = true;

        engine.Scenes.Load(GameScene.Name);
        engine.Tick(1f / 60);

        Assert.Empty(manager.DIC_BACKBTN);
        Assert.False(manager.IsBlockButton);
        Assert.False(manager.IsQuitMessage);
    }

    [Fact]
    public void ADestroyedManagerNoLongerListensToSceneLoads()
    {
        var (engine, manager) = KeptManager();
        using var _ = engine;
        Entity.Destroy(manager.Entity);
        engine.Tick(1f / 60);
        // Planted after the destruction as a witness: a handler still subscribed to scene loads
        // would clear it. The destroyed component is still an ordinary C# object, so its stack can
        // be written and read.
        manager.DIC_BACKBTN[0] = new BackBtnItem(null, "x");

        engine.Scenes.Load(GameScene.Name);
        engine.Tick(1f / 60);

        Assert.Single(manager.DIC_BACKBTN);
        Assert.Equal(0, engine.Log.ErrorCount);
    }
}
