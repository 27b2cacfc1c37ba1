using System.Numerics;
using Raylib_cs;

namespace Lather.Desktop.Rendering;

/// <summary>
/// The one mesh shader: vertex colour times material colour, lit softly by a wrapped key light, ambient
/// light and a rim light, in the game's world space. The light is worked out per vertex and blended across
/// each triangle: on the dense, smooth meshes of the game that looks the same as per-pixel light, and a
/// software rasteriser pays per interpolated value per triangle. The textured variant also carries texture
/// coordinates; unlit materials set the lighting weight to 0. A material may lift its dirt (see
/// RenderSettings.DirtColorId) or lay it over the skin, and highlights roll off instead of clipping.
/// </summary>
internal sealed class LitShader : IDisposable
{
    // Attribute names are raylib's defaults, so UploadMesh's buffers land on them.
    internal const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        #ifdef TEXTURED
        in vec2 vertexTexCoord;
        out vec2 texCoord;
        #endif
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 materialColor;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 cameraPosition;
        uniform float rimStrength;
        uniform float lighting;
        uniform vec4 dirtColor;
        uniform vec3 dirtLift;
        out vec4 color;
        void main()
        {
            vec3 worldPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            vec3 toEye = normalize(cameraPosition - worldPosition);
            vec4 albedo = vertexColor * materialColor;
            // A vertex colour lies between white and the dirt colour: its share of the way is its visible dirt.
            float span = 1.0 - min(dirtColor.r, min(dirtColor.g, dirtColor.b));
            float share = span > 0.0 ? clamp((1.0 - min(vertexColor.r, min(vertexColor.g, vertexColor.b))) / span, 0.0, 1.0) : 0.0;
            // Lifted (or deepened) mostly in grey, with a quarter of the dirt's own hue, so each dirt colour keeps its character.
            vec3 hue = dirtColor.rgb / max(max(dirtColor.r, max(dirtColor.g, dirtColor.b)), 0.0001);
            albedo.rgb = max(albedo.rgb + share * dirtLift * mix(vec3(1.0), hue, 0.25), vec3(0.0));
            // Below 1, the dirt colour's alpha says how far the dirt lies on the skin in its own colour (paint, slime) instead of tinting it.
            if (dirtColor.a < 1.0)
            {
                vec3 own = share > 0.0 ? clamp(1.0 - (1.0 - vertexColor.rgb) / share, 0.0, 1.0) : vec3(1.0);
                albedo.rgb = mix(albedo.rgb, mix(materialColor.rgb, own, share), 1.0 - dirtColor.a);
            }
            // Wrapped diffuse: the light fades out past the terminator instead of stopping hard.
            float wrapped = clamp((dot(n, -lightDirection) + 0.45) / 1.45, 0.0, 1.0);
            float edge = 1.0 - clamp(dot(n, toEye), 0.0, 1.0);
            float rim = edge * edge * edge * rimStrength;
            vec3 lit = albedo.rgb * (ambientColor + lightColor * wrapped) + rim * lightColor * 0.35;
            // Highlights roll off towards white without clipping a channel, so pale skin keeps its hue.
            float peak = max(lit.r, max(lit.g, lit.b));
            if (peak > 0.85) lit *= (0.85 + 0.15 * (1.0 - exp((0.85 - peak) / 0.15))) / peak;
            color = vec4(mix(albedo.rgb, lit, lighting), albedo.a);
        #ifdef TEXTURED
            texCoord = vertexTexCoord;
        #endif
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec4 color;
        #ifdef TEXTURED
        in vec2 texCoord;
        uniform sampler2D texture0;
        #endif
        out vec4 finalColor;
        void main()
        {
        #ifdef TEXTURED
            finalColor = texture(texture0, texCoord) * color;
        #else
            finalColor = color;
        #endif
        }
        """;

    private readonly int materialColor, lightDirection, lightColor, ambientColor, cameraPosition, rimStrength, lighting, dirtColor, dirtLift;

    public LitShader(bool textured)
    {
        string defines = textured ? "#define TEXTURED\n" : "";
        Shader = Raylib.LoadShaderFromMemory(WithDefines(VertexSource, defines), WithDefines(FragmentSource, defines));
        IsValid = Raylib.IsShaderValid(Shader);
        materialColor = Raylib.GetShaderLocation(Shader, "materialColor");
        lightDirection = Raylib.GetShaderLocation(Shader, "lightDirection");
        lightColor = Raylib.GetShaderLocation(Shader, "lightColor");
        ambientColor = Raylib.GetShaderLocation(Shader, "ambientColor");
        cameraPosition = Raylib.GetShaderLocation(Shader, "cameraPosition");
        rimStrength = Raylib.GetShaderLocation(Shader, "rimStrength");
        lighting = Raylib.GetShaderLocation(Shader, "lighting");
        dirtColor = Raylib.GetShaderLocation(Shader, "dirtColor");
        dirtLift = Raylib.GetShaderLocation(Shader, "dirtLift");
    }

    public Shader Shader { get; }

    /// <summary>False when the driver refused the shader (raylib then falls back to its default one).</summary>
    public bool IsValid { get; }

    // #version must stay the first line.
    private static string WithDefines(string source, string defines)
    {
        int end = source.IndexOf('\n');
        return source[..(end + 1)] + defines + source[(end + 1)..];
    }

    public void SetScene(Vector3 lightTravel, Vector3 light, Vector3 ambient, Vector3 camera, float rim)
    {
        Set(lightDirection, lightTravel.LengthSquared() > 0f ? Vector3.Normalize(lightTravel) : new Vector3(0f, 0f, 1f));
        Set(lightColor, light);
        Set(ambientColor, ambient);
        Set(cameraPosition, camera);
        Raylib.SetShaderValue(Shader, rimStrength, rim, ShaderUniformDataType.Float);
    }

    public void SetMaterial(Vector4 color, bool lit, Vector3 liftDirt, Vector4 dirt)
    {
        Raylib.SetShaderValue(Shader, dirtColor, dirt, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(Shader, materialColor, color, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(Shader, dirtLift, liftDirt, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, lighting, lit ? 1f : 0f, ShaderUniformDataType.Float);
    }

    private void Set(int location, Vector3 value) => Raylib.SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec3);

    public void Dispose() => Raylib.UnloadShader(Shader);
}
