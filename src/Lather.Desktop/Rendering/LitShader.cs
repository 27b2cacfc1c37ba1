using System.Numerics;
using Raylib_cs;

namespace Lather.Desktop.Rendering;

/// <summary>
/// The one mesh shader: vertex colour times material colour (times the main texture), lit softly by a
/// wrapped key light, ambient light and a rim light, all in the game's world space. The unlit variant is
/// the same shader with the lighting weight at 0.
/// </summary>
internal sealed class LitShader : IDisposable
{
    // Attribute names are raylib's defaults, so UploadMesh's buffers land on them.
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 worldPosition;
        out vec3 worldNormal;
        out vec4 color;
        out vec2 texCoord;
        void main()
        {
            worldPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            worldNormal = vec3(matNormal * vec4(vertexNormal, 0.0));
            color = vertexColor;
            texCoord = vertexTexCoord;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec3 worldPosition;
        in vec3 worldNormal;
        in vec4 color;
        in vec2 texCoord;
        uniform sampler2D texture0;
        uniform vec4 materialColor;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 cameraPosition;
        uniform float rimStrength;
        uniform float lighting;
        out vec4 finalColor;
        void main()
        {
            vec4 albedo = texture(texture0, texCoord) * color * materialColor;
            vec3 n = normalize(worldNormal);
            if (!gl_FrontFacing) n = -n;
            // Wrapped diffuse: the light fades out past the terminator instead of stopping hard.
            float wrapped = clamp((dot(n, -lightDirection) + 0.45) / 1.45, 0.0, 1.0);
            vec3 toEye = normalize(cameraPosition - worldPosition);
            float rim = pow(1.0 - clamp(dot(n, toEye), 0.0, 1.0), 3.0) * rimStrength;
            vec3 lit = albedo.rgb * (ambientColor + lightColor * wrapped) + rim * lightColor * 0.35;
            finalColor = vec4(mix(albedo.rgb, lit, lighting), albedo.a);
        }
        """;

    private readonly int materialColor, lightDirection, lightColor, ambientColor, cameraPosition, rimStrength, lighting;

    public LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        IsValid = Raylib.IsShaderValid(Shader);
        materialColor = Raylib.GetShaderLocation(Shader, "materialColor");
        lightDirection = Raylib.GetShaderLocation(Shader, "lightDirection");
        lightColor = Raylib.GetShaderLocation(Shader, "lightColor");
        ambientColor = Raylib.GetShaderLocation(Shader, "ambientColor");
        cameraPosition = Raylib.GetShaderLocation(Shader, "cameraPosition");
        rimStrength = Raylib.GetShaderLocation(Shader, "rimStrength");
        lighting = Raylib.GetShaderLocation(Shader, "lighting");
    }

    public Shader Shader { get; }

    /// <summary>False when the driver refused the shader (raylib then falls back to its default one).</summary>
    public bool IsValid { get; }

    public void SetScene(Vector3 lightTravel, Vector3 light, Vector3 ambient, Vector3 camera, float rim)
    {
        Set(lightDirection, lightTravel.LengthSquared() > 0f ? Vector3.Normalize(lightTravel) : new Vector3(0f, 0f, 1f));
        Set(lightColor, light);
        Set(ambientColor, ambient);
        Set(cameraPosition, camera);
        Raylib.SetShaderValue(Shader, rimStrength, rim, ShaderUniformDataType.Float);
    }

    public void SetMaterial(Vector4 color, bool lit)
    {
        Raylib.SetShaderValue(Shader, materialColor, color, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(Shader, lighting, lit ? 1f : 0f, ShaderUniformDataType.Float);
    }

    private void Set(int location, Vector3 value) => Raylib.SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec3);

    public void Dispose() => Raylib.UnloadShader(Shader);
}
