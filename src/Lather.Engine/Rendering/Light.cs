using System.Numerics;

namespace Lather.Engine.Rendering;

/// <summary>A light; the renderer uses <see cref="RenderSettings.Sun"/>, else the first enabled directional light.</summary>
public sealed class Light : Behaviour
{
    private static readonly List<Light> enabledLights = new();

    public LightType type = LightType.Directional;
    public Color color = Color.White;
    public float intensity = 1f;

    static Light() => ProcessState.OnReset(enabledLights.Clear);

    public static IReadOnlyList<Light> AllLights => enabledLights;

    /// <summary>The direction the light travels in world space (its transform's forward).</summary>
    public Vector3 Direction => Transform.Forward;

    /// <summary>The light the renderer uses: the sun if set and enabled, else the first enabled directional light.</summary>
    public static Light? KeyLight
    {
        get
        {
            var sun = RenderSettings.Sun;
            if (sun is not null && sun.IsActiveAndEnabled) return sun;
            for (int i = 0; i < enabledLights.Count; i++)
                if (enabledLights[i].type == LightType.Directional) return enabledLights[i];
            return null;
        }
    }

    public override void OnEnable()
    {
        if (!enabledLights.Contains(this)) enabledLights.Add(this);
    }

    public override void OnDisable() => enabledLights.Remove(this);
}
