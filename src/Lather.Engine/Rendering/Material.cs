using System.Numerics;

namespace Lather.Engine.Rendering;

/// <summary>
/// A shader name and its property values by id: colours and vectors (four floats), floats and textures.
/// A property the material does not hold is read from the global shader values. Copies are independent.
/// </summary>
public sealed class Material : EngineObject
{
    public static readonly int ColorId = Shader.PropertyToID("_Color");
    public static readonly int MainTexId = Shader.PropertyToID("_MainTex");

    private readonly Dictionary<int, Vector4> vectors = new();
    private readonly Dictionary<int, float> floats = new();
    private readonly Dictionary<int, Texture?> textures = new();
    private string shaderName;
    private int? renderQueue;

    public Material(string shaderName, string name = "Material")
    {
        this.shaderName = shaderName ?? throw new ArgumentNullException(nameof(shaderName));
        Name = name;
    }

    /// <summary>A copy of <paramref name="source"/>: same shader, queue, name and property values.</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        shaderName = source.shaderName;
        Name = source.Name;
        CopyPropertiesFromMaterial(source);
        renderQueue = source.renderQueue;
        HideFlags = source.HideFlags;
    }

    public string ShaderName
    {
        get => shaderName;
        set
        {
            shaderName = value ?? throw new ArgumentNullException(nameof(value));
            Version++;
        }
    }

    public HideFlags HideFlags { get; set; }

    /// <summary>Bumped on every change, so a renderer can tell a material it has seen before from a changed one.</summary>
    public int Version { get; private set; }

    /// <summary>Draw order band; by default <see cref="RenderQueue.Transparent"/> for the transparent shader, else geometry.</summary>
    public int RenderQueue
    {
        get => renderQueue ?? (shaderName == Shader.LitTransparent ? Rendering.RenderQueue.Transparent : Rendering.RenderQueue.Geometry);
        set
        {
            renderQueue = value;
            Version++;
        }
    }

    /// <summary>Alpha-blended and drawn back to front after the opaque meshes.</summary>
    public bool IsTransparent => RenderQueue >= Rendering.RenderQueue.FirstBlended;

    /// <summary>The main colour, "_Color" (white unless set).</summary>
    public Color Color
    {
        get => TryGetVector(ColorId, out var v) ? v : Color.White;
        set => SetColor(ColorId, value);
    }

    /// <summary>The main texture, "_MainTex".</summary>
    public Texture? MainTexture
    {
        get => GetTexture(MainTexId);
        set => SetTexture(MainTexId, value);
    }

    // ---- colours and vectors share one slot per id, like four-float shader properties ----

    public void SetColor(int id, Color value)
    {
        vectors[id] = value;
        Version++;
    }

    public void SetColor(string name, Color value) => SetColor(Shader.PropertyToID(name), value);

    /// <summary>The material's value, else the global one, else transparent black.</summary>
    public Color GetColor(int id) => TryGetVector(id, out var v) ? v : Shader.GetGlobalColor(id);

    public Color GetColor(string name) => GetColor(Shader.PropertyToID(name));

    public void SetVector(int id, Vector4 value)
    {
        vectors[id] = value;
        Version++;
    }

    public void SetVector(string name, Vector4 value) => SetVector(Shader.PropertyToID(name), value);

    public Vector4 GetVector(int id) => TryGetVector(id, out var v) ? v : Shader.GetGlobalVector(id);

    public Vector4 GetVector(string name) => GetVector(Shader.PropertyToID(name));

    public bool TryGetVector(int id, out Vector4 value) => vectors.TryGetValue(id, out value);

    public void SetFloat(int id, float value)
    {
        floats[id] = value;
        Version++;
    }

    public void SetFloat(string name, float value) => SetFloat(Shader.PropertyToID(name), value);

    public float GetFloat(int id) => floats.TryGetValue(id, out float v) ? v : Shader.GetGlobalFloat(id);

    public float GetFloat(string name) => GetFloat(Shader.PropertyToID(name));

    public bool TryGetFloat(int id, out float value) => floats.TryGetValue(id, out value);

    public void SetInt(int id, int value) => SetFloat(id, value);

    public int GetInt(int id) => (int)GetFloat(id);

    public void SetTexture(int id, Texture? value)
    {
        textures[id] = value;
        Version++;
    }

    public void SetTexture(string name, Texture? value) => SetTexture(Shader.PropertyToID(name), value);

    public Texture? GetTexture(int id) => textures.TryGetValue(id, out var t) ? t : Shader.GetGlobalTexture(id);

    public Texture? GetTexture(string name) => GetTexture(Shader.PropertyToID(name));

    /// <summary>Whether the material itself holds a value of any kind under this id.</summary>
    public bool HasProperty(int id) => vectors.ContainsKey(id) || floats.ContainsKey(id) || textures.ContainsKey(id);

    public bool HasProperty(string name) => HasProperty(Shader.PropertyToID(name));

    /// <summary>Replaces every property value with those of <paramref name="source"/> (shader and name stay).</summary>
    public void CopyPropertiesFromMaterial(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        if (ReferenceEquals(source, this)) return;
        vectors.Clear();
        floats.Clear();
        textures.Clear();
        foreach (var pair in source.vectors) vectors[pair.Key] = pair.Value;
        foreach (var pair in source.floats) floats[pair.Key] = pair.Value;
        foreach (var pair in source.textures) textures[pair.Key] = pair.Value;
        Version++;
    }
}
