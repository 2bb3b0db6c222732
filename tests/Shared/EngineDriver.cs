using System.Numerics;
using Digger.Platform;

namespace Digger.Testing;

/// <summary>
/// One engine for one test, driven as a host drives it: frames of 1/60 s (or the test's), game seconds,
/// a finger's taps and the back key, with the warnings the log writes kept in order. Each kind of
/// world (the engine alone, a whole game, the screens, a run in miniature) derives from it and makes
/// its engine in its constructor.
/// </summary>
public abstract class EngineDriver : IDisposable
{
    public const float Frame = 1f / 60f;

    private readonly Engine engine;

    public Engine Engine
    {
        get => engine;
        protected init
        {
            engine = value;
            engine.Log.Written += (level, message) =>
            {
                if (level == LogLevel.Warning) Warnings.Add(message);
            };
        }
    }

    public Log Log => Engine.Log;
    public double Now => Engine.Time.Now;
    /// <summary>Every warning written since the engine was made, oldest first.</summary>
    public List<string> Warnings { get; } = new();
    /// <summary>Where <see cref="Tick"/> draws; none unless a test sets one.</summary>
    public IFrameSink Sink { get; set; }

    public void Tick(int frames = 1, float dt = Frame)
    {
        for (var i = 0; i < frames; i++)
        {
            BeforeFrame();
            Engine.Tick(dt, Sink);
            AfterFrame();
        }
    }

    /// <summary>What the world does before each frame, as a host does (the built-in player steers there).</summary>
    protected virtual void BeforeFrame() { }

    /// <summary>What the world notes after each frame.</summary>
    protected virtual void AfterFrame() { }

    /// <summary>As many frames as <paramref name="seconds"/> of game time take, the last one reaching or passing them.</summary>
    public void RunSeconds(float seconds) => Tick((int)MathF.Ceiling(seconds / Frame));

    /// <summary>Ticks until the condition holds; false when it did not within <paramref name="limitSeconds"/> of game time.</summary>
    public bool TickUntil(Func<bool> condition, double limitSeconds = 10)
    {
        var end = Now + limitSeconds;
        while (Now < end - 1e-9)
        {
            if (condition()) return true;
            Tick();
        }
        return condition();
    }

    // ---- the finger and the back key, in screen pixels from the bottom left ----

    public void FingerDown(Vector2 at) => Engine.Input.SetFinger(0, at);
    public void FingerUp() => Engine.Input.SetFinger(0, null);

    /// <summary>A finger down at a screen point for one frame, then up at another (or the same) point.</summary>
    public void Tap(Vector2 down, Vector2? up = null)
    {
        FingerDown(down);
        Tick();
        if (up.HasValue && up.Value != down)
        {
            FingerDown(up.Value);
            Tick();
        }
        FingerUp();
        Tick();
    }

    /// <summary>Whatever the player's finger lands on at the object's place gets the tap.</summary>
    public void Tap(string path) =>
        Tap(InputScript.ScreenPointOf(Engine, path) ?? throw new Xunit.Sdk.XunitException($"nothing shown at {path} to tap"));

    /// <summary>The back key, read at the next physics step.</summary>
    public void Back()
    {
        Engine.Input.PressBack();
        Tick();
    }

    public virtual void Dispose() => Engine.Dispose();
}
