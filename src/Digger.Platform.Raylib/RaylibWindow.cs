namespace Digger.Platform.Raylib;

/// <summary>The desktop window host (being written).</summary>
public sealed class RaylibWindow : IDisposable
{
    public static RaylibWindow Open(WindowOptions options) => throw new NotImplementedException("window host not written yet");
    public IAudioBackend Audio => throw new NotImplementedException();
    public ITextMetrics TextMetrics => throw new NotImplementedException();
    public void Run(Engine engine, RunOptions run) => throw new NotImplementedException();
    public void Dispose() { }
}
