using System.Numerics;
using Lather.Engine;
using Lather.Engine.Rendering;
using Material = Lather.Engine.Rendering.Material;
using Mesh = Lather.Engine.Rendering.Mesh;

namespace Lather.Desktop.Rendering;

/// <summary>
/// Everything a camera's background and opaque meshes are drawn from, except the meshes' vertex colours:
/// the surface and the camera's rectangle, view and projection, the sky, the lights, and per mesh its
/// copy on the GPU, shape, transform and material. Two frames with equal keys draw the same pixels where
/// the colours did not change.
/// </summary>
internal sealed class StillSceneKey
{
    /// <summary>What the whole camera is drawn with.</summary>
    public record struct Scene(
        int Width, int Height, int X, int Y, int W, int H,
        Matrix4x4 View, Matrix4x4 Projection,
        CameraClearFlags ClearFlags, Color Background, Color SkyTop, Color SkyBottom, bool HasSky,
        Vector3 LightTravel, Vector3 Light, Vector3 Ambient, Vector3 Eye, float Rim, Color DirtColor);

    private record struct Item(Mesh Mesh, GpuMesh Gpu, int Topology, int Geometry, Matrix4x4 Model, Material Material, int MaterialVersion);

    private List<Item> last = new(), now = new();
    private Scene lastScene, nowScene;
    private bool lastSet;

    public void Begin(in Scene scene)
    {
        now.Clear();
        nowScene = scene;
    }

    public void Add(Mesh mesh, GpuMesh gpu, in Matrix4x4 model, Material material)
        => now.Add(new Item(mesh, gpu, mesh.TopologyVersion, mesh.GeometryVersion, model, material, material.Version));

    /// <summary>Ends this frame's key; true when it equals the last frame's.</summary>
    public bool End()
    {
        bool same = lastSet && nowScene == lastScene && now.Count == last.Count;
        for (int i = 0; same && i < now.Count; i++) same = now[i] == last[i];
        (last, now) = (now, last);
        lastScene = nowScene;
        lastSet = true;
        return same;
    }

    /// <summary>Forgets the last frame (a frame drawn without a key).</summary>
    public void Forget()
    {
        lastSet = false;
        last.Clear();
    }
}
