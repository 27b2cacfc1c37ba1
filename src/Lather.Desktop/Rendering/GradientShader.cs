using Raylib_cs;

namespace Lather.Desktop.Rendering;

/// <summary>
/// Vertex colour only, for the sky's full-window gradient: raylib's default shader samples a (white)
/// texture at every pixel, which a software rasteriser pays for across the whole window each frame.
/// </summary>
internal sealed class GradientShader : IDisposable
{
    // Attribute and uniform names are raylib's defaults, so its batch feeds them.
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec4 color;
        void main()
        {
            color = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // The vertex colour as it is; the discs' shared draw uses it too.
    internal const string FragmentSource = """
        #version 330
        in vec4 color;
        out vec4 finalColor;
        void main()
        {
            finalColor = color;
        }
        """;

    public GradientShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        IsValid = Raylib.IsShaderValid(Shader);
    }

    public Shader Shader { get; }

    /// <summary>False when the driver refused it: the gradient is then drawn with raylib's own shader.</summary>
    public bool IsValid { get; }

    public void Dispose()
    {
        if (IsValid) Raylib.UnloadShader(Shader);
    }
}
