/*
 * Holds a separate value for each kind of parameter and, on Apply, sends the one that type selects
 * to the global shader state under the name's hash. The other values are ignored, and assigning a
 * field sends nothing until Apply is called again.
 */
using System.Numerics;
using Lather.Engine;
using Lather.Engine.Rendering;

namespace Lather.Game.Common;

/// <summary>Sets one global shader value when told to (from event bindings).</summary>
public class GlobalShaderParameter : DataAsset
{
    /// <summary>
    /// The explicit numbers keep a saved value's meaning if members are reordered.
    /// </summary>
    public enum ParameterType
    {
        Int = 0,
        Float = 1,
        Vector = 2,
        Matrix4x4 = 3,
        Texture = 4,
        Cubemap = 5,
    }

    public ParameterType type = ParameterType.Texture;
    public ShaderParameter parameterName = new("G_Name");
    public int intValue;
    public float floatValue;
    public Vector4 vectorValue;
    public Matrix4x4 matrix = Matrix4x4.Identity;
    public Texture2D? textureValue;
    public Cubemap? cubemapValue;

    public void Apply()
    {
        int id = parameterName.Hash;
        switch (type)
        {
            case ParameterType.Int: Shader.SetGlobalInt(id, intValue); break;
            case ParameterType.Float: Shader.SetGlobalFloat(id, floatValue); break;
            case ParameterType.Vector: Shader.SetGlobalVector(id, vectorValue); break;
            case ParameterType.Matrix4x4: Shader.SetGlobalMatrix(id, matrix); break;
            case ParameterType.Texture: Shader.SetGlobalTexture(id, textureValue); break;
            case ParameterType.Cubemap: Shader.SetGlobalTexture(id, cubemapValue); break;
            // Reached only by a number outside 0 to 5, such as one cast to the enum.
            default: throw new ArgumentOutOfRangeException(nameof(type), type, "not a parameter type");
        }
    }
}
