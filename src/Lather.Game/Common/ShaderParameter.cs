using Lather.Engine.Rendering;

namespace Lather.Game.Common;

/// <summary>A shader property named by a designer; the name becomes the engine's id once, on first use.</summary>
[Serializable]
public class ShaderParameter
{
    public string name;
    [NonSerialized] private int hash;
    [NonSerialized] private bool initialized;

    public ShaderParameter(string name)
    {
        hash = -1;
        this.name = name;
    }

    public string Name => name;

    /// <summary>The property id of the name as it was at the first read; later renames do not change it.</summary>
    public int Hash
    {
        get
        {
            if (initialized) return hash;
            hash = Shader.PropertyToID(name);
            initialized = true;
            return hash;
        }
    }
}
