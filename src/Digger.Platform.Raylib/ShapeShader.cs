using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Digger.Platform.Raylib;

/// <summary>
/// The fragment shader shapes are drawn with. Texture coordinates are a point of the unit disc around
/// <see cref="Center"/>, and the shader fades the disc's edge over one pixel (screen-space
/// derivatives). So circles, ellipses and rounded corners get smooth edges at any size without
/// multisampling (which the virtual screen lacks); plain shapes sit at the centre, which is solid.
/// It samples no texture: the software renderer runs every branch of a shader for every pixel, so a
/// shader that could also draw text paid for filtering the font's atlas across every shape. Text is
/// drawn with raylib's own shader instead.
/// </summary>
internal sealed class ShapeShader : IDisposable
{
    /// <summary>Texture coordinate of the disc's centre; a shape's coordinates are its disc point plus this.</summary>
    public const float Center = 16f;

    /// <summary>Farthest a shape's coordinates may lie from the centre and still read as a disc point.</summary>
    public const float MaxReach = 14f;

    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            float d = length(fragTexCoord - vec2(16.0));
            float w = fwidth(d);
            float coverage = w > 0.0 ? clamp((1.0 - d) / w + 0.5, 0.0, 1.0) : 1.0;
            finalColor = vec4(fragColor.rgb, fragColor.a * coverage) * colDiffuse;
        }
        """;

    private readonly Shader shader;

    private ShapeShader(Shader shader) { this.shader = shader; }

    /// <summary>Compiles the shader; raylib's desktop build runs OpenGL 3.3, so GLSL 330 is always there.</summary>
    public static ShapeShader Load()
    {
        var shader = LoadShaderFromMemory(null, Fragment);
        if (shader.Id == Rlgl.GetShaderIdDefault()) throw new InvalidOperationException("the shape shader did not compile");
        return new ShapeShader(shader);
    }

    public void Begin() => BeginShaderMode(shader);

    public void End() => EndShaderMode();

    public void Dispose() => UnloadShader(shader);
}
