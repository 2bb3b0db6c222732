using System.Numerics;

namespace Digger.Platform;

/// <summary>One animation playing on a figure's track.</summary>
public sealed class FigureTrack
{
    internal FigureTrack(string name, bool loop, float endTime)
    {
        Name = name;
        Loop = loop;
        EndTime = endTime;
    }

    public string Name { get; }
    public bool Loop { get; }
    /// <summary>Length of the animation in seconds.</summary>
    public float EndTime { get; }
    public float Time { get; internal set; }
}

/// <summary>What a figure painter draws from: the skin, the animation and the time into it.</summary>
public readonly record struct FigurePose(string Skin, string Animation, float Time, float Length, bool Fever, Color Tint);

/// <summary>
/// A character drawn procedurally: a skin chosen by name, animations by name on tracks (once or
/// looping), a tint. When the entity also has an <see cref="Animator"/>, the animator's clip drives
/// the pose; otherwise track 0 does.
/// </summary>
public sealed class Figure : Drawable
{
    private readonly Dictionary<int, FigureTrack> tracks = new();
    private Animator? animator;

    /// <summary>Draws the figure for a pose in its local space (about one unit tall).</summary>
    public Action<IPainter, FigurePose>? Painter { get; set; }
    /// <summary>Animation lengths by name, for tracks played directly.</summary>
    public Func<string, float> AnimationLength { get; set; } = _ => 1f;
    public string Skin { get; private set; } = "0";
    public Vector2 Scale { get; set; } = Vector2.One;
    public int SetupPoseCount { get; private set; }

    public void SetSkin(string name)
    {
        Skin = name;
    }

    public void SetToSetupPose()
    {
        SetupPoseCount++;
        foreach (var t in tracks.Values) t.Time = 0;
    }

    public FigureTrack PlayAnimation(int track, string name, bool loop)
    {
        var t = new FigureTrack(name, loop, AnimationLength(name));
        tracks[track] = t;
        return t;
    }

    public FigureTrack? GetTrack(int track) => tracks.TryGetValue(track, out var t) ? t : null;

    protected internal override void OnEnable()
    {
        base.OnEnable();
        animator = Entity.GetComponent<Animator>();
    }

    internal override void OnAnimate()
    {
        foreach (var t in tracks.Values)
        {
            t.Time += Time.Delta;
            if (t.Loop && t.EndTime > 0) t.Time %= t.EndTime;
            else if (t.Time > t.EndTime) t.Time = t.EndTime;
        }
    }

    public FigurePose CurrentPose
    {
        get
        {
            if (animator?.Current is { } clip)
                return new FigurePose(Skin, clip.Name, animator.ClipTime, clip.Length, animator.GetBool("fever"), Tint);
            var t = GetTrack(0);
            return new FigurePose(Skin, t?.Name ?? "", t?.Time ?? 0, t?.EndTime ?? 1, false, Tint);
        }
    }

    public override void Paint(IPainter painter)
    {
        if (Painter == null) return;
        var scaled = Scale != Vector2.One;
        if (scaled) painter.Push(Vector2.Zero, 0, Scale);
        Painter(painter, CurrentPose);
        if (scaled) painter.Pop();
    }
}
