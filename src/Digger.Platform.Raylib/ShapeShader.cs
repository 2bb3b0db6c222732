using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Digger.Platform.Raylib;

/// <summary>
/// The fragment shader everything is drawn with. Texture coordinates from 0 to 1 sample the bound
/// texture as raylib's own shader does (text); coordinates around <see cref="Center"/> are a point of
/// the unit disc instead, and the shader fades the disc's edge over one pixel (screen-space
/// derivatives). So circles, ellipses and rounded corners get smooth edges at any size without
/// multisampling (which the virtual screen lacks) and without sampling a texture (which the software
/// renderer pays for per pixel); plain shapes sit at the centre, which is solid.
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
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            if (fragTexCoord.x > 1.5)
            {
                float d = length(fragTexCoord - vec2(16.0));
                float w = fwidth(d);
                float coverage = w > 0.0 ? clamp((1.0 - d) / w + 0.5, 0.0, 1.0) : 1.0;
                finalColor = vec4(fragColor.rgb, fragColor.a * coverage) * colDiffuse;
            }
            else finalColor = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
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
