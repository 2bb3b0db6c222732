using System.Numerics;
using Digger.Platform;

namespace Digger.Game;

/// <summary>Which screen measure a scale question is about.</summary>
public enum ResolutionType { width = 0, height = 1, deltaX = 2, deltaY = 3 }

/// <summary>
/// Holds the reference resolution the game is laid out for and answers how the real screen differs
/// from it. A screen is pad-shaped when it is no more than one and a half times as tall as wide. The
/// screen here is the play area: the whole of a portrait window, the portrait middle of a wider one.
/// The scene's world is laid out for the play area's shape when the scene loads, so the manager holds
/// that shape until the scene goes: a resize then fits the same shape into the new window.
/// </summary>
public class ResolutionManager : Component
{
    private static readonly SceneInstance<ResolutionManager> instance = new();
    public static ResolutionManager? Instance => instance.Get();

    /// <summary>The layout every screen is drawn for; 540x960 and 720x1280 both give a factor of 1.</summary>
    public static readonly Vector2 DefaultBaseRevision = new(720, 1280);

    private const float PadAspectLimit = 1.5f;

    public Vector2 BaseRevision = DefaultBaseRevision;

    private bool warnedBadBase;

    protected override void OnCreate() => Engine.Screen.HoldPlayAspect();

    protected override void OnStart()
    {
        Time.TargetFrameRate = 60;
    }

    protected override void OnDestroy() => Engine.Screen.ReleasePlayAspect();

    private float W => Engine.Screen.PlayArea.Width;
    private float H => Engine.Screen.PlayArea.Height;

    /// <summary>The reference resolution, or the default when the scene gave one that cannot be divided by.</summary>
    private Vector2 Base
    {
        get
        {
            if (BaseRevision.X > 0 && BaseRevision.Y > 0) return BaseRevision;
            if (!warnedBadBase)
            {
                warnedBadBase = true;
                Log.Warning($"{this}: reference resolution {BaseRevision.X}x{BaseRevision.Y} is not usable; using {DefaultBaseRevision.X}x{DefaultBaseRevision.Y}");
            }
            return DefaultBaseRevision;
        }
    }

    public bool IsPadSize() => H / W <= PadAspectLimit;

    public bool IsIPhoneX() => false;

    public bool IsIPad() => false;

    /// <summary>How much taller than the reference the screen is, as a ratio of aspect ratios.</summary>
    public float sizeRateX => H / W / (Base.Y / Base.X);

    /// <summary>How much wider than the reference the screen is, as a ratio of aspect ratios.</summary>
    public float sizeRateY => W / H / (Base.X / Base.Y);

    public float GetResolutionValue(ResolutionType type, float commonValue) => type switch
    {
        ResolutionType.width => W * commonValue / Base.X,
        ResolutionType.height => H * commonValue / Base.Y,
        ResolutionType.deltaX => sizeRateX * commonValue,
        ResolutionType.deltaY => W / H * commonValue / (Base.X / Base.Y),
        _ => commonValue,
    };

    public float GetResolutionValueX(float commonValue) => W / Base.X * commonValue * sizeRateX;

    public float GetResolutionValueY(float commonValue) => H / Base.Y * commonValue * sizeRateY;
}
