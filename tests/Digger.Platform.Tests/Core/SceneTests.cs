/*
 * Drives the engine's scene list through starting, switching and failing loads. The constructor
 * registers Boot, Menu and Game, each of which builds one recorder root named after its scene. A
 * test starts the engine, asks for a load and then ticks, because the switch happens only at the
 * end of a tick. Results are read from the active scene, from the loaded list and from the
 * recorders' lines in the fixture's call list.
 */
namespace Digger.Platform.Tests;

public sealed class SceneTests : IDisposable
{
    private readonly EngineFixture f = new();
    private readonly List<Scene> loaded = new();

    public SceneTests()
    {
        foreach (var name in new[] { "Boot", "Menu", "Game" })
            f.Engine.Scenes.Register(new SceneDefinition(name, _ => f.AddRecorder(name)));
        // Subscribed before any test calls Start, so Boot's own load is collected too and comes
        // first in the list.
        f.Engine.Scenes.SceneLoaded += loaded.Add;
    }

    public void Dispose() => f.Dispose();

    private Scene Active => f.Engine.Scenes.Active;

    [Fact]
    public void StartBuildsTheFirstSceneOfTheBuildList()
    {
        f.Engine.Start();

        Assert.Equal(new[] { "Boot", "Menu", "Game" }, f.Engine.Scenes.BuildList.Select(d => d.Name));
        Assert.Equal("Boot", Active.Name);
        Assert.Equal(0, f.Engine.Scenes.ActiveIndex);
        Assert.Equal(new[] { "Boot" }, Active.Roots.Select(r => r.Name));
        Assert.Same(Active, Assert.Single(loaded));
        Assert.Same(Active, Active.FindRoot("Boot").Scene);
    }

    [Theory]
    [InlineData("Game", -1, 2)]
    [InlineData(null, 1, 1)]
    public void ALoadByNameOrIndexReplacesTheActiveSceneAtTheEndOfTheTick(string name, int index, int expectedIndex)
    {
        f.Engine.Start();
        var boot = Active.FindRoot("Boot").GetComponent<Recorder>();

        // A null name selects the index overload: that row loads index 1, Menu, while the other
        // finds Game at 2 and leaves its -1 unused.
        var op = name != null ? f.Engine.Scenes.Load(name) : f.Engine.Scenes.Load(index);
        Assert.Equal(0, f.Engine.Scenes.ActiveIndex); // not before the tick ends
        f.Tick();

        Assert.True(op.IsDone);
        Assert.Equal(expectedIndex, f.Engine.Scenes.ActiveIndex);
        Assert.Equal(f.Engine.Scenes.BuildList[expectedIndex].Name, Active.Name);
        Assert.True(boot.IsRemoved);
        Assert.Contains("Boot:destroyed", f.Calls);
        Assert.Equal(new[] { "Boot", Active.Name }, loaded.Select(s => s.Name));
    }

    [Fact]
    public void AHeldLoadWaitsAtNinetyPercentUntilActivationIsAllowed()
    {
        f.Engine.Start();
        var boot = Active.FindRoot("Boot").GetComponent<Recorder>();
        SceneLoad completed = null;

        var op = f.Engine.Scenes.LoadAsync("Menu", allowActivation: false);
        op.Completed += o => completed = o;
        f.Tick(5);

        Assert.Equal(0.9f, op.Progress);
        Assert.False(op.IsDone);
        Assert.Equal("Boot", Active.Name);
        // The old scene keeps getting frames while the load is held.
        Assert.Equal(5, boot.Frames);
        Assert.Null(completed);
        Assert.False(f.Engine.Scenes.ChangeDue);

        op.AllowActivation = true;
        Assert.True(f.Engine.Scenes.ChangeDue);
        f.Tick();
        Assert.False(f.Engine.Scenes.ChangeDue);

        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Same(op, completed);
        Assert.Equal("Menu", Active.Name);
        Assert.Equal(1, f.Engine.Scenes.ActiveIndex);
        Assert.True(boot.IsRemoved);
        Assert.NotNull(Active.FindRoot("Menu"));
        // Five held ticks plus the activating one: Boot still gets its frame in that tick, before
        // the switch at its end.
        Assert.Equal(6, boot.Frames);
    }

    [Fact]
    public void ObjectsKeptAcrossScenesSurviveALoadAndKeepRunning()
    {
        f.Engine.Start();
        // Starts below Boot's root, so it must be detached to outlive the scene; the null parent
        // and the persistent scene asserted below show that.
        var keeper = f.AddRecorder("keeper", Active.FindRoot("Boot").Transform);
        keeper.Entity.KeepAcrossScenes();

        f.Engine.Scenes.Load("Game");
        f.Tick();
        // Counted after the tick that switches scenes, so the two added frames both belong to
        // Game.
        var framesBefore = keeper.Frames;
        f.Tick(2);

        Assert.True(keeper.IsAlive);
        Assert.Null(keeper.Transform.Parent);
        Assert.Same(f.Engine.Scenes.Persistent, keeper.Entity.Scene);
        Assert.Contains(keeper.Entity, f.Engine.Scenes.Persistent.Roots);
        Assert.Equal(framesBefore + 2, keeper.Frames);
        Assert.DoesNotContain("keeper:destroyed", f.Calls);
        Assert.Contains("Boot:destroyed", f.Calls);
    }

    [Fact]
    public void AnExceptionInASceneBuilderIsLoggedNotThrown()
    {
        f.Engine.Scenes.Register(new SceneDefinition("Broken", _ =>
        {
            f.AddRecorder("made before the fault");
            throw new InvalidOperationException("builder fault");
        }));
        f.Engine.Start();

        f.Engine.Scenes.Load("Broken");
        // The first tick switches scenes at its end; the second gives the recorder made before the
        // throw its frame.
        f.Tick(2);

        Assert.Equal("Broken", Active.Name);
        Assert.Equal(1, f.Log.ErrorCount);
        Assert.True(f.Log.Contains("building scene Broken"));
        Assert.True(f.Log.Contains("builder fault"));
        Assert.Contains("made before the fault:frame", f.Calls);
        // Boot and Broken: a failed builder still ends in a loaded scene.
        Assert.Equal(2, loaded.Count);
    }
}
