using System.Numerics;

namespace Lather.Game.Common;

/// <summary>Quaternion helpers; a × b applied to a vector turns by b first, then by a.</summary>
public static class QuaternionExtensions
{
    public static Quaternion RotateLocalAxis(this Quaternion a, Quaternion b) => a * b;

    public static Quaternion RotateWorldAxis(this Quaternion a, Quaternion b) => b * a;

    public static float Magnitude(this Quaternion input) => MathF.Sqrt(input.X * input.X + input.Y * input.Y + input.Z * input.Z + input.W * input.W);

    /// <summary>Every component scaled; not normalised.</summary>
    public static Quaternion ScalarMultiply(this Quaternion input, float scalar)
        => new(input.X * scalar, input.Y * scalar, input.Z * scalar, input.W * scalar);

    public static Quaternion Exp(this Quaternion input)
    {
        var v = new Vector3(input.X, input.Y, input.Z);
        float theta = v.Length();
        float ew = MathF.Exp(input.W);
        // The zero vector normalises to zero here, not to not-a-number.
        Vector3 axis = theta > 0f ? v / theta : Vector3.Zero;
        Vector3 part = axis * (MathF.Sin(theta) * ew);
        return new Quaternion(part, ew * MathF.Cos(theta));
    }

    public static Quaternion Pow(this Quaternion input, float power)
    {
        float m = input.Magnitude();
        var v = new Vector3(input.X, input.Y, input.Z);
        float length = v.Length();
        var u = new Quaternion(length > 0f ? v / length : Vector3.Zero, 0f);
        float angle = MathF.Acos(input.W / m);
        return u.ScalarMultiply(angle * power).Exp().ScalarMultiply(MathF.Pow(m, power));
    }
}
