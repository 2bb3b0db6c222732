using System.Numerics;
using Digger.Platform;

namespace Digger.Game;

/// <summary>
/// Keeps the background's wide pieces (the earth and its topsoil, the backdrops' sky, horizon and
/// ground lip) at least as wide as the widest view of the window, and the drift lanes of decorations
/// and clouds beyond its edges, so a window wider than the play area shows the world's art to its
/// sides and nothing pops in or out at a lane's end. A portrait window's views are narrower than the
/// pieces and lanes as made, which then stay as they are.
/// </summary>
public class WideViewCover : ScreenFollower
{
    /// <summary>Room past the widest view, for the camera off centre at the level-clear zoom and for the pieces' soft edges.</summary>
    private const float Margin = 1f;

    public Sprite[] Pieces = Array.Empty<Sprite>();
    /// <summary>Lane ends of drifting objects; each keeps its side of the middle.</summary>
    public Transform[] LaneEnds = Array.Empty<Transform>();

    // measured when it starts
    private float[]? pieceWidths;
    private float[]? laneXs;

    // after the background manager's start, which scales the sky the backdrop pieces sit in
    protected override void OnStart()
    {
        pieceWidths = Array.ConvertAll(Pieces, p => p != null ? p.Size.X : 0f);
        laneXs = Array.ConvertAll(LaneEnds, t => t != null ? t.LocalPosition.X : 0f);
        FollowScreen();
        LaidOut();
    }

    protected override void FollowScreen()
    {
        if (pieceWidths == null || laneXs == null) return; // measured together when it starts
        var halfView = WidestHalfView(Engine.Screen);
        for (var i = 0; i < Pieces.Length; i++)
        {
            var piece = Pieces[i];
            if (piece == null) continue;
            var scale = MathF.Abs(piece.Transform.LossyScale.X);
            piece.Size = piece.Size with { X = MathF.Max(pieceWidths[i], 2f * halfView / scale) };
        }
        for (var i = 0; i < LaneEnds.Length; i++)
        {
            var end = LaneEnds[i];
            if (end == null) continue;
            var scale = MathF.Abs(end.Parent?.LossyScale.X ?? 1f);
            var x = MathF.Max(MathF.Abs(laneXs[i]), halfView / scale);
            end.LocalPosition = end.LocalPosition with { X = MathF.CopySign(x, laneXs[i]) };
        }
    }

    /// <summary>Half the view's width in world units at the camera's widest framing, with the margin.</summary>
    public static float WidestHalfView(ScreenInfo screen) =>
        CameraManager.ZoomOutSize * screen.Width / screen.PlayArea.Height + Margin;
}
