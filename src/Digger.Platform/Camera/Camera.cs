using System.Numerics;

namespace Digger.Platform;

/// <summary>
/// An orthographic camera looking along its forward axis (+z at no rotation). <see cref="OrthographicSize"/>
/// is half the view height in world units. Screen points are pixels from the bottom left; their z is
/// the distance in front of the camera.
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
    public float HalfWidth => OrthographicSize * Aspect;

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
        var unitsPerPixel = 2f * OrthographicSize / PixelHeight;
        var local = new Vector3((screen.X - PixelWidth * 0.5f) * unitsPerPixel, (screen.Y - PixelHeight * 0.5f) * unitsPerPixel, screen.Z);
        return Transform.Position + Vector3.Transform(local, Transform.Rotation);
    }

    public Vector3 WorldToScreen(Vector3 world)
    {
        var local = Vector3.Transform(world - Transform.Position, Quaternion.Inverse(Transform.Rotation));
        var pixelsPerUnit = PixelHeight / (2f * OrthographicSize);
        return new Vector3(local.X * pixelsPerUnit + PixelWidth * 0.5f, local.Y * pixelsPerUnit + PixelHeight * 0.5f, local.Z);
    }

    /// <summary>World to view matrix followed by the orthographic mapping to pixels (bottom-left origin).</summary>
    public Matrix4x4 WorldToPixelMatrix()
    {
        Matrix4x4.Invert(Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position), out var view);
        var ppu = PixelHeight / (2f * OrthographicSize);
        return view * Matrix4x4.CreateScale(ppu, ppu, 1f) * Matrix4x4.CreateTranslation(PixelWidth * 0.5f, PixelHeight * 0.5f, 0f);
    }
}
