namespace Digger.Platform;

/// <summary>
/// Where a host draws its frames: each tick calls it once, after the late-frame callbacks. It reads the
/// engine's views (the main camera, the screen, <see cref="Engine.Drawables"/>, <see cref="Engine.Canvases"/>)
/// and paints them; the host hands it to the tick, and headless there is none.
/// </summary>
public interface IFrameSink
{
    void DrawFrame(Engine engine);
}
