namespace Digger.Platform.Tests;

/// <summary>Objects found by their path from a root of a loaded scene, as scripts and the built-in player find what they tap.</summary>
public sealed class ObjectPathTests : IDisposable
{
    private readonly EngineFixture f = new();

    public ObjectPathTests()
    {
        var panel = Entity.Create("Panel", Entity.Create("UI"));
        Entity.Create("Play", panel);
        Entity.Create("Hidden", panel).SetActive(false);
        Entity.Create("Video").KeepAcrossScenes();
    }

    public void Dispose() => f.Dispose();

    public static TheoryData<string, string> Paths => new()
    {
        { "UI", "UI" },
        { "UI/Panel", "Panel" },
        { "UI/Panel/Play", "Play" },
        { "UI//Panel/Play/", "Play" }, // empty names between slashes are passed over
        { "UI/", "UI" },
        { "Video", "Video" }, // a root kept across scenes
        { "UI/Panel/Hidden", null }, // switched off
        { "UI/Panel/Pla", null },
        { "UI/Panel/Play/More", null },
        { "Panel", null }, // not a root
        { "", null },
    };

    [Theory]
    [MemberData(nameof(Paths))]
    public void APathNamesTheObjectShownThere(string path, string found)
    {
        Assert.Equal(found, ObjectPath.Find(f.Engine, path)?.Name);
    }

    [Fact]
    public void FindingByPathAllocatesNothing()
    {
        string[] paths = { "UI/Panel/Play", "UI/Panel/Hidden", "Video", "UI/Missing/Play", "Nowhere" };
        foreach (var path in paths) ObjectPath.Find(f.Engine, path); // each way through once, before counting

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
            foreach (var path in paths) ObjectPath.Find(f.Engine, path);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
