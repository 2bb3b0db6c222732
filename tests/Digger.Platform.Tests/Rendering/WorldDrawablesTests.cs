namespace Digger.Platform.Tests;

/// <summary>The engine's world drawables: what a frame sink draws of the world, in the order they were switched on.</summary>
public sealed class WorldDrawablesTests : IDisposable
{
    private readonly EngineFixture f = new();
    public void Dispose() => f.Dispose();

    private Sprite Sprite(string name) => Entity.Create(name).AddComponent<Sprite>();

    private string Names() => string.Join(" ", f.Engine.Drawables.Select(d => d.Name));

    [Fact]
    public void DrawablesSwitchedOffLeaveTheRestInOrderAndThoseSwitchedOnAgainComeLast()
    {
        var sprites = Enumerable.Range(0, 100).Select(i => Sprite($"s{i}")).ToList();
        var canvas = f.AddCanvas();
        Entity.Create("on the canvas", canvas.Entity).AddComponent<Sprite>();

        // many out between two reads, so gaps pile up and close on their own too
        for (var i = 0; i < 100; i++)
            if (i % 3 != 0) sprites[i].Entity.SetActive(false);
        Assert.Equal(string.Join(" ", Enumerable.Range(0, 100).Where(i => i % 3 == 0).Select(i => $"s{i}")), Names());

        sprites[4].Entity.SetActive(true);
        sprites[3].Enabled = false;
        sprites[1].Entity.SetActive(true);
        sprites[3].Enabled = true;
        Assert.Equal("s0 s6 s9", string.Join(" ", Names().Split(' ').Take(3)));
        Assert.EndsWith("s99 s4 s1 s3", Names());
        Assert.Equal(36, f.Engine.Drawables.Count);

        Entity.Destroy(sprites[0].Entity);
        f.Tick();
        Assert.StartsWith("s6 s9", Names());
        Assert.DoesNotContain("on the canvas", Names());
    }
}
