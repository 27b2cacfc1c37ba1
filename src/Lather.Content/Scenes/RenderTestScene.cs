using System.Numerics;
using Lather.Engine;
using Lather.Engine.Rendering;

namespace Lather.Content.Scenes;

/// <summary>
/// A scene for checking the renderer: a 20,000-vertex blob under a lit camera and the sky, whose vertex
/// colours change every frame (a band of dirt sweeping over it), turning slowly.
/// </summary>
public static class RenderTestScene
{
    public const string Name = "RenderTest";

    // 200 columns around x 100 rings from pole to pole: exactly 20,000 vertices.
    public const int Columns = 200;
    public const int Rings = 100;

    public static readonly Color SkyTop = Color.FromHex("#A2D2FF");
    public static readonly Color SkyBottom = Color.FromHex("#FFFFFF");
    public static readonly Color Skin = Color.FromHex("#E8B894");
    public static readonly Color Dirt = Color.FromHex("#6E5A3A");

    public static void Register() => SceneManager.Register(Name, Build);

    private static void Build(Scene scene)
    {
        RenderSettings.Skybox = RenderSettings.CreateSkybox(SkyTop, SkyBottom);

        var cameraEntity = new Entity("Main Camera") { Tag = Camera.MainCameraTag };
        cameraEntity.Transform.Position = new Vector3(0f, 0f, -6f);
        var camera = cameraEntity.AddComponent<Camera>();
        camera.fieldOfView = 40f;
        camera.nearClipPlane = 0.1f;
        camera.farClipPlane = 50f;

        var sun = new Entity("Sun");
        sun.Transform.Rotation = Rotations.Euler(35f, -30f, 0f);
        sun.AddComponent<Light>().intensity = 0.8f;

        var blob = new Entity("Blob");
        blob.AddComponent<MeshFilter>().sharedMesh = BuildBlob();
        blob.AddComponent<MeshRenderer>().SharedMaterial = new Material(Shader.Lit, "Skin") { Color = Skin };
        blob.AddComponent<DirtSweep>();
    }

    /// <summary>A lumpy ball of radius about 1: rings from pole to pole, triangles clockwise from outside.</summary>
    public static Mesh BuildBlob()
    {
        var vertices = new Vector3[Columns * Rings];
        for (int r = 0; r < Rings; r++)
        {
            // Rings sit half a step away from the poles, so no vertex is shared by a whole column.
            float lat = MathF.PI * ((r + 0.5f) / Rings - 0.5f);
            for (int c = 0; c < Columns; c++)
            {
                float lon = 2f * MathF.PI * c / Columns;
                var dir = new Vector3(MathF.Cos(lat) * MathF.Cos(lon), MathF.Sin(lat), MathF.Cos(lat) * MathF.Sin(lon));
                float bump = 1f + 0.08f * MathF.Sin(5f * lon) * MathF.Cos(3f * lat) + 0.05f * MathF.Sin(7f * lat + 2f * lon);
                vertices[r * Columns + c] = dir * bump;
            }
        }
        var triangles = new List<int>((Rings - 1) * Columns * 6 + 2 * (Columns - 2) * 3);
        for (int r = 0; r + 1 < Rings; r++)
        {
            for (int c = 0; c < Columns; c++)
            {
                int a = r * Columns + c, b = r * Columns + (c + 1) % Columns;
                int d = a + Columns, e = b + Columns;
                // Seen from outside, a ring up is up and the next column is to the right: a, d, b is clockwise.
                triangles.AddRange([a, d, b, b, d, e]);
            }
        }
        // Close the two small holes at the poles with fans.
        int top = (Rings - 1) * Columns;
        for (int c = 1; c + 1 < Columns; c++)
        {
            triangles.AddRange([0, c, c + 1]);
            triangles.AddRange([top, top + c + 1, top + c]);
        }
        var mesh = new Mesh("Blob");
        mesh.SetVertices(vertices);
        mesh.SetTriangles(triangles.ToArray());
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        var colors = new Color[vertices.Length];
        Array.Fill(colors, Color.White);
        mesh.SetColors(colors);
        mesh.MarkDynamic();
        return mesh;
    }

    /// <summary>Recolours every vertex every frame: a soft band of dirt travelling over the ball, which turns.</summary>
    private sealed class DirtSweep : Behaviour
    {
        private Mesh? mesh;
        private Color[] colors = [];

        public override void Start()
        {
            mesh = GetComponent<MeshFilter>()?.Mesh;
            if (mesh is not null) colors = new Color[mesh.VertexCount];
        }

        public override void Update()
        {
            if (mesh is null) return;
            float t = Time.Elapsed;
            Transform.Rotation = Rotations.Euler(15f, t * 25f, 0f);
            var vertices = mesh.vertices;
            float band = MathF.Sin(t * 1.3f) * 0.9f;
            for (int i = 0; i < vertices.Length; i++)
            {
                Vector3 v = vertices[i];
                float dirt = Math.Clamp(1f - MathF.Abs(v.Y - band - 0.25f * MathF.Sin(3f * v.X + t)) * 2.5f, 0f, 1f);
                colors[i] = Color.Lerp(Color.White, Dirt, dirt * 0.85f);
            }
            mesh.SetColors(colors);
        }
    }
}
