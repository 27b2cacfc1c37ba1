using System.Numerics;
using Lather.Engine.Rendering;
using Raylib_cs;

namespace Lather.Desktop.Rendering;

/// <summary>
/// The one place where the game's space meets OpenGL's. The game is left-handed with the camera looking
/// along +z; OpenGL's eye space is right-handed looking along -z. Mirroring z between camera space and
/// eye space turns one into the other; the mirror also turns clockwise front faces into the
/// counter-clockwise ones OpenGL expects, so triangle winding is flipped when indices are uploaded.
/// Lighting stays in the game's world space. Matrices here use System.Numerics' row-vector convention;
/// <see cref="ToRaylib"/> turns one into raylib's column-vector layout.
/// </summary>
internal static class GlSpace
{
    public static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    /// <summary>
    /// 2D drawing (the sky, a scaled scene image, the interface) in pixels of the surface drawn on, y down.
    /// raylib scales its 2D drawing to logical screen units on high density screens; the game's sizes are
    /// render pixels, so this holds whatever raylib's scale.
    /// </summary>
    public static void UsePixels(int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, width, height, 0, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.Viewport(0, 0, width, height);
    }

    /// <summary>World to OpenGL eye space.</summary>
    public static Matrix4x4 View(Camera camera) => camera.WorldToCameraMatrix * MirrorZ;

    /// <summary>OpenGL's perspective projection (eye looks along -z, depth -1..1) for the camera.</summary>
    public static Matrix4x4 Projection(Camera camera)
    {
        float f = 1f / MathF.Tan(Math.Clamp(camera.fieldOfView, 0.01f, 179f) * 0.5f * (MathF.PI / 180f));
        float n = camera.nearClipPlane, far = camera.farClipPlane;
        return new Matrix4x4(
            f / camera.Aspect, 0f, 0f, 0f,
            0f, f, 0f, 0f,
            0f, 0f, (far + n) / (n - far), -1f,
            0f, 0f, 2f * far * n / (n - far), 0f);
    }

    /// <summary>raylib stores matrices transposed relative to System.Numerics.</summary>
    public static Matrix4x4 ToRaylib(Matrix4x4 m) => Matrix4x4.Transpose(m);

    /// <summary>Swaps the last two indices of every triangle: clockwise in the game, counter-clockwise for OpenGL.</summary>
    public static void FlipWinding(Span<ushort> indices)
    {
        for (int t = 0; t + 2 < indices.Length; t += 3) (indices[t + 1], indices[t + 2]) = (indices[t + 2], indices[t + 1]);
    }
}
