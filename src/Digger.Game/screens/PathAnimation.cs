using System.Numerics;
using Digger.Platform;

namespace Digger.Game;

/// <summary>
/// Moves its object round a closed path of points (local positions) at an even pace, on a smooth
/// curve through every point, looping forever.
/// </summary>
public class PathAnimation : Component
{
    // scene data
    public List<Vector2> Points = new();
    /// <summary>Seconds for one round.</summary>
    public float Duration = 12f;

    /// <summary>Seconds into the current round.</summary>
    public float Elapsed { get; private set; }

    /// <summary>Back to the first point.</summary>
    public void Restart()
    {
        Elapsed = 0f;
        Apply();
    }

    protected override void OnFrame()
    {
        if (Points.Count < 2 || Duration <= 0) return;
        Elapsed = (Elapsed + Time.Delta) % Duration;
        Apply();
    }

    private void Apply()
    {
        if (Points.Count == 0) return;
        var at = PointAt(Duration > 0 ? Elapsed / Duration : 0f);
        Transform.LocalPosition = new Vector3(at, Transform.LocalPosition.Z);
    }

    /// <summary>The point a share t (0..1) of the way round: a Catmull-Rom curve with an equal time per leg.</summary>
    public Vector2 PointAt(float t)
    {
        var n = Points.Count;
        if (n == 1) return Points[0];
        var s = (t - MathF.Floor(t)) * n;
        var i = (int)s;
        var u = s - i;
        Vector2 P(int k) => Points[((k % n) + n) % n];
        var p0 = P(i - 1);
        var p1 = P(i);
        var p2 = P(i + 1);
        var p3 = P(i + 2);
        var u2 = u * u;
        var u3 = u2 * u;
        return 0.5f * (2 * p1 + (p2 - p0) * u + (2 * p0 - 5 * p1 + 4 * p2 - p3) * u2 + (3 * p1 - p0 - 3 * p2 + p3) * u3);
    }
}
