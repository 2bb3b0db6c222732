namespace Digger.App.Tests;

/// <summary>
/// A fresh folder for one run: the child's home (holding an ALSA configuration whose default device
/// is the null device, so audio opens without a sound card) and room for its data, reports and screenshots.
/// </summary>
public sealed class TempFolder : IDisposable
{
    public TempFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "digger-app-tests-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
        System.IO.File.WriteAllText(File(".asoundrc"), "pcm.!default { type null }\n");
    }

    public string Path { get; }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose()
    {
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
    }
}
