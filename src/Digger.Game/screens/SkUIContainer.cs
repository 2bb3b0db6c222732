using System.Numerics;
using Digger.Platform;

namespace Digger.Game;

/// <summary>
/// One page of the skin carousel: its item grows and rises as the page nears the middle of the
/// screen, from its resting size half a screen away to the full size in the middle.
/// </summary>
public class SkUIContainer : Component
{
    // scene data
    [SceneRef] public Transform Tf_Item = null!;
    public float defaultItemY = -70f;
    public float defaultItemScale = 1f;
    public float destinationItemY = -15f;
    public float destinationItemScale = 2f;
    public float nearCutLineItemScale = 1.5f;

    // measured from the canvas when the page comes on
    public float far_cutLine;
    public float near_cutLine;
    /// <summary>The screen's middle in the space item positions are measured in (the canvas, whose origin is the middle).</summary>
    public float canvasCorrectionVal;
    public float nearing_scaleChangeValue = 1.5f;

    private UiCanvas? canvas;

    protected override void OnEnable()
    {
        Measure();
        if (DistanceFromMiddle() >= far_cutLine) Tf_Item.LocalScale = Vector3.One;
    }

    protected override void OnPhysicsStep()
    {
        if (canvas == null) return;
        var x = DistanceFromMiddle();
        if (x >= far_cutLine) return;
        float scale, y;
        if (x >= near_cutLine)
        {
            scale = defaultItemScale + (nearCutLineItemScale - defaultItemScale) * MathF.Abs(x - far_cutLine) / MathF.Abs(near_cutLine - far_cutLine);
            y = defaultItemY;
        }
        else
        {
            var t = MathF.Abs(x - near_cutLine) / near_cutLine;
            scale = nearCutLineItemScale + t * (destinationItemScale - nearCutLineItemScale);
            y = defaultItemY + t * (destinationItemY - defaultItemY);
        }
        Tf_Item.LocalScale = new Vector3(scale, scale, scale);
        Tf_Item.LocalPosition = Tf_Item.LocalPosition with { Y = y };
    }

    private void Measure()
    {
        canvas = Entity.GetComponent<RectNode>()?.Canvas;
        if (canvas == null) return;
        var width = canvas.Size.X;
        far_cutLine = 0.5f * width;
        near_cutLine = 0.2f * width;
        canvasCorrectionVal = canvas.ScreenToCanvas(new Vector2(Engine.Screen.Width * 0.5f, 0f)).X;
    }

    private float DistanceFromMiddle() =>
        canvas == null ? float.MaxValue : MathF.Abs(canvas.CanvasPosition(Tf_Item).X - canvasCorrectionVal);
}
