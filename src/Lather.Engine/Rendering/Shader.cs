using System.Numerics;

namespace Lather.Engine.Rendering;

/// <summary>
/// Shader property ids and global shader values. An id is a small integer handed out once per name and
/// kept for the whole process (ids cached by handles stay valid across <see cref="ProcessState.Reset"/>);
/// global values are reset with the process state. Materials read a property from themselves first,
/// then from the globals.
/// </summary>
public static class Shader
{
    /// <summary>Vertex colour times the main colour, with a soft key light, ambient and rim light.</summary>
    public const string Lit = "Lather/Lit";

    /// <summary>As <see cref="Lit"/>, alpha-blended and drawn after the opaque meshes.</summary>
    public const string LitTransparent = "Lather/Lit Transparent";

    /// <summary>Vertex colour times the main colour, no lighting.</summary>
    public const string Unlit = "Lather/Unlit";

    /// <summary>The sky: a vertical gradient from "_Color0" (top) to "_Color1" (bottom).</summary>
    public const string SkyboxGradient = "Skybox/Gradient";

    private static readonly object gate = new();
    private static readonly Dictionary<string, int> ids = new(StringComparer.Ordinal);
    private static readonly List<string> names = new() { "" };

    private static readonly Dictionary<int, Vector4> globalVectors = new();
    private static readonly Dictionary<int, float> globalFloats = new();
    private static readonly Dictionary<int, int> globalInts = new();
    private static readonly Dictionary<int, Matrix4x4> globalMatrices = new();
    private static readonly Dictionary<int, Texture?> globalTextures = new();

    static Shader() => ProcessState.OnReset(ClearGlobals);

    /// <summary>The id of a property name: positive, the same for the same name for the whole process.</summary>
    public static int PropertyToID(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        lock (gate)
        {
            if (ids.TryGetValue(name, out int id)) return id;
            id = names.Count;
            names.Add(name);
            ids.Add(name, id);
            return id;
        }
    }

    /// <summary>The name behind an id, or "" for an id that was never handed out.</summary>
    public static string PropertyName(int id)
    {
        lock (gate) return id > 0 && id < names.Count ? names[id] : "";
    }

    // ---- global values ----

    public static void SetGlobalColor(int id, Color value) => globalVectors[id] = value;
    public static void SetGlobalColor(string name, Color value) => SetGlobalColor(PropertyToID(name), value);
    public static Color GetGlobalColor(int id) => globalVectors.TryGetValue(id, out var v) ? v : default;
    public static Color GetGlobalColor(string name) => GetGlobalColor(PropertyToID(name));

    public static void SetGlobalVector(int id, Vector4 value) => globalVectors[id] = value;
    public static void SetGlobalVector(string name, Vector4 value) => SetGlobalVector(PropertyToID(name), value);
    public static Vector4 GetGlobalVector(int id) => globalVectors.TryGetValue(id, out var v) ? v : default;
    public static Vector4 GetGlobalVector(string name) => GetGlobalVector(PropertyToID(name));

    public static void SetGlobalFloat(int id, float value) => globalFloats[id] = value;
    public static void SetGlobalFloat(string name, float value) => SetGlobalFloat(PropertyToID(name), value);
    public static float GetGlobalFloat(int id) => globalFloats.TryGetValue(id, out float v) ? v : 0f;
    public static float GetGlobalFloat(string name) => GetGlobalFloat(PropertyToID(name));

    public static void SetGlobalInt(int id, int value) => globalInts[id] = value;
    public static void SetGlobalInt(string name, int value) => SetGlobalInt(PropertyToID(name), value);
    public static int GetGlobalInt(int id) => globalInts.TryGetValue(id, out int v) ? v : 0;
    public static int GetGlobalInt(string name) => GetGlobalInt(PropertyToID(name));

    public static void SetGlobalMatrix(int id, Matrix4x4 value) => globalMatrices[id] = value;
    public static void SetGlobalMatrix(string name, Matrix4x4 value) => SetGlobalMatrix(PropertyToID(name), value);
    public static Matrix4x4 GetGlobalMatrix(int id) => globalMatrices.TryGetValue(id, out var v) ? v : Matrix4x4.Identity;
    public static Matrix4x4 GetGlobalMatrix(string name) => GetGlobalMatrix(PropertyToID(name));

    /// <summary>Sets a global texture (2D textures and cube maps alike); null clears the slot to "none".</summary>
    public static void SetGlobalTexture(int id, Texture? value) => globalTextures[id] = value;
    public static void SetGlobalTexture(string name, Texture? value) => SetGlobalTexture(PropertyToID(name), value);
    public static Texture? GetGlobalTexture(int id) => globalTextures.TryGetValue(id, out var v) ? v : null;
    public static Texture? GetGlobalTexture(string name) => GetGlobalTexture(PropertyToID(name));

    /// <summary>Whether a global colour or vector was set under this id.</summary>
    public static bool HasGlobalVector(int id) => globalVectors.ContainsKey(id);

    public static bool HasGlobalFloat(int id) => globalFloats.ContainsKey(id);

    public static bool HasGlobalTexture(int id) => globalTextures.ContainsKey(id);

    private static void ClearGlobals()
    {
        globalVectors.Clear();
        globalFloats.Clear();
        globalInts.Clear();
        globalMatrices.Clear();
        globalTextures.Clear();
    }
}
