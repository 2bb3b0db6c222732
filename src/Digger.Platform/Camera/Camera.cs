using System.Numerics;

namespace Digger.Platform;

/// <summary>
/// An orthographic camera looking along its forward axis (+z at no rotation). <see cref="OrthographicSize"/>
/// is half the play area's height in world units (the whole view's on a window that is all play area);
/// the view spans the whole window, so a wide window shows more of the world beside the play area and
/// a tall one above and below it. Screen points are window pixels from the bottom left; their z is the
/// distance in front of the camera.
/// </summary>
public sealed class Camera : Component
{
    public float OrthographicSize { get; set; } = 5f;
    public Color ClearColor { get; set; } = Color.Black;
    /// <summary>The camera that draws the world and converts touches.</summary>
    public bool IsMain { get; set; } = true;
    public float FarClip { get; set; } = 1000f;

    public int PixelWidth => Engine.Screen.Width;
    public int PixelHeight => Engine.Screen.Height;
    public float Aspect => (float)PixelWidth / PixelHeight;
    /// <summary>World units per window pixel: the play area's height spans twice the orthographic size.</summary>
    public float UnitsPerPixel => 2f * OrthographicSize / Engine.Screen.PlayArea.Height;
    /// <summary>Half the view's width and height in world units.</summary>
    public float HalfWidth => PixelWidth * 0.5f * UnitsPerPixel;
    public float HalfHeight => PixelHeight * 0.5f * UnitsPerPixel;

    /// <summary>The first enabled main camera of the current engine.</summary>
    public static Camera? Main
    {
        get
        {
            var list = Engine.Current?.Cameras;
            if (list == null) return null;
            foreach (var c in list)
                if (c.IsMain && c.IsActiveAndEnabled) return c;
            return null;
        }
    }

    protected internal override void OnEnable() => Engine.Cameras.Add(this);
    protected internal override void OnDisable() => Engine.Cameras.Remove(this);

    public Vector3 ScreenToWorld(Vector3 screen)
    {
        var unitsPerPixel = UnitsPerPixel;
        var local = new Vector3((screen.X - PixelWidth * 0.5f) * unitsPerPixel, (screen.Y - PixelHeight * 0.5f) * unitsPerPixel, screen.Z);
        return Transform.Position + QuaternionProduct.Rotate(local, Transform.Rotation);
    }

    public Vector3 WorldToScreen(Vector3 world)
    {
        var local = QuaternionProduct.Rotate(world - Transform.Position, Quaternion.Inverse(Transform.Rotation));
        var pixelsPerUnit = 1f / UnitsPerPixel;
        return new Vector3(local.X * pixelsPerUnit + PixelWidth * 0.5f, local.Y * pixelsPerUnit + PixelHeight * 0.5f, local.Z);
    }

    /// <summary>The world point under a point of the play area, given as shares of its width and height from its bottom left.</summary>
    public Vector3 PlayAreaToWorld(float x, float y)
    {
        var area = Engine.Screen.PlayArea;
        return ScreenToWorld(new Vector3(area.X + x * area.Width, area.Y + y * area.Height, 0f));
    }

    /// <summary>World to view matrix followed by the orthographic mapping to pixels (bottom-left origin).</summary>
    public Matrix4x4 WorldToPixelMatrix()
    {
        Matrix4x4.Invert(Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position), out var view);
        var ppu = 1f / UnitsPerPixel;
        return view * Matrix4x4.CreateScale(ppu, ppu, 1f) * Matrix4x4.CreateTranslation(PixelWidth * 0.5f, PixelHeight * 0.5f, 0f);
    }
}
