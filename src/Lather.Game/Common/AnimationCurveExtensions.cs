using Lather.Engine;

namespace Lather.Game.Common;

public static class AnimationCurveExtensions
{
    /// <summary>Time of the last key; 0 without keys.</summary>
    public static float Duration(this AnimationCurve curve) => curve.Length == 0 ? 0f : curve[curve.Length - 1].Time;

    public static float FirstValue(this AnimationCurve curve) => curve.Length == 0 ? 0f : curve[0].Value;

    public static float LastValue(this AnimationCurve curve) => curve.Length == 0 ? 0f : curve[curve.Length - 1].Value;

    /// <summary>Multiplies every key's value in place; times and tangents stay.</summary>
    public static void ScaleValues(this AnimationCurve curve, float scaleFactor)
    {
        var keys = curve.Keys;
        for (int i = 0; i < keys.Length; i++)
        {
            var k = keys[i];
            keys[i] = new Keyframe(k.Time, k.Value * scaleFactor, k.InTangent, k.OutTangent);
        }
        // Times are unchanged, so the order the curve keeps is the same.
        curve.Keys = keys;
    }
}
