using System.Numerics;
using Lather.Content.Levels;
using Lather.Engine;
using Lather.Engine.Rendering;
using Lather.Game.Gameplay;

namespace Lather.Content.Scenes;

/// <summary>
/// Every skin tone of the game, clean and dirty, under the game's lighting and in front of one colour
/// scheme's sky, for checking by eye and by the pixels that dirt shows on every skin. One row per tone,
/// light to deep; the columns are clean skin, the faintest dirt a level paints and full dirt, each in the
/// usual colour and then in the colour-blind-safe one. Each swatch is a lit ball, so it has light and shade
/// as the hands do. Scenes "DirtContrast0" to "DirtContrast5" show the schemes in their order with mud;
/// "DirtContrastPaint0", "DirtContrastPaint1" and so on show each colour of every other kind of dirt
/// before the first scheme's sky (the light is the same in every scheme).
/// </summary>
public static class DirtContrastScene
{
    public const string NamePrefix = "DirtContrast";

    /// <summary>What each column shows.</summary>
    public enum Swatch { Clean, Faint, Full, FaintColorBlind, FullColorBlind }

    public const int Columns = 5;

    /// <summary>Radius of a ball, as a share of the screen's smaller side.</summary>
    public const float BallRadius = 0.07f;

    private const float Distance = 6f;

    public static string Name(int scheme) => NamePrefix + scheme;

    /// <summary>The scene of one colour of a kind of dirt.</summary>
    public static string Name(DirtKind kind, int colour) => NamePrefix + kind.Name + colour;

    public static void Register()
    {
        for (int i = 0; i < Tuning.ColorSchemes.Length; i++)
        {
            int scheme = i;
            SceneManager.Register(Name(scheme), scene => Build(scheme, DirtKinds.Mud, 0));
        }
        foreach (var kind in DirtKinds.All)
        {
            if (ReferenceEquals(kind, DirtKinds.Mud)) continue;
            for (int c = 0; c < kind.colors.Length; c++)
            {
                int colour = c;
                SceneManager.Register(Name(kind, colour), scene => Build(0, kind, colour));
            }
        }
    }

    /// <summary>The middle of a ball on the screen, 0 to 1 from the top left.</summary>
    public static Vector2 Centre(int tone, int column, float aspect)
    {
        // Balls sit on a square grid in the middle of the screen, whatever its shape.
        float cell = 2.6f * BallRadius;
        float sx = aspect >= 1f ? cell / aspect : cell, sy = aspect >= 1f ? cell : cell * aspect;
        float x = 0.5f + (column - (Columns - 1) * 0.5f) * sx;
        float y = 0.5f + (tone - (Tuning.SkinTones.Length - 1) * 0.5f) * sy;
        return new Vector2(x, y);
    }

    /// <summary>The dirt share a swatch's vertices carry, and the dirt colour they carry it in.</summary>
    public static (float Share, Color Dirt) DirtOf(Swatch swatch) => DirtOf(swatch, DirtKinds.Mud, 0);

    /// <summary>The same for one colour of a kind of dirt.</summary>
    public static (float Share, Color Dirt) DirtOf(Swatch swatch, DirtKind kind, int colour) => swatch switch
    {
        Swatch.Clean => (0f, kind.colors[colour]),
        Swatch.Faint => (DirtPatterns.ShowingFloor, kind.colors[colour]),
        Swatch.Full => (1f, kind.colors[colour]),
        Swatch.FaintColorBlind => (DirtPatterns.ShowingFloor, kind.Colors(true)[colour]),
        Swatch.FullColorBlind => (1f, kind.Colors(true)[colour]),
        _ => throw new ArgumentOutOfRangeException(nameof(swatch), swatch, null),
    };

    private static void Build(int scheme, DirtKind kind, int colour)
    {
        var colors = Tuning.ColorSchemes[scheme];
        GameScene.LightTheStage(colors.Top, colors.Bottom);

        var cameraEntity = new Entity("Main Camera") { Tag = Camera.MainCameraTag };
        cameraEntity.Transform.Position = new Vector3(0f, 0f, -Distance);
        var camera = cameraEntity.AddComponent<Camera>();
        camera.fieldOfView = Tuning.CameraFieldOfView;
        camera.nearClipPlane = 0.1f;
        camera.farClipPlane = 40f;
        camera.clearFlags = CameraClearFlags.Skybox;

        var ball = Ball();
        var layout = new Entity("Swatches").AddComponent<SwatchLayout>();
        layout.viewCamera = camera;
        var balls = new List<(Transform, int, int)>();
        for (int tone = 0; tone < Tuning.SkinTones.Length; tone++)
        {
            var skin = GameLevels.SkinMaterial(Tuning.SkinTones[tone], Tuning.SkinDirtLift[tone], $"Skin {tone + 1}");
            for (int column = 0; column < Columns; column++)
            {
                var (share, dirt) = DirtOf((Swatch)column, kind, colour);
                var material = new Material(skin);
                // Each ball says which dirt colour its vertices carry, and how much it covers, as the game's dirt does for all of them.
                material.SetColor(RenderSettings.DirtColorId, dirt.WithAlpha(1f - kind.cover));
                var entity = new Entity($"Tone {tone + 1} {(Swatch)column}");
                var mesh = new Mesh(ball);
                var vertexColors = new Color[mesh.VertexCount];
                Array.Fill(vertexColors, Color.Lerp(Tuning.CleanColor, dirt, share));
                mesh.SetColors(vertexColors);
                entity.AddComponent<MeshFilter>().sharedMesh = mesh;
                entity.AddComponent<MeshRenderer>().SharedMaterial = material;
                balls.Add((entity.Transform, tone, column));
            }
        }
        layout.balls = balls.ToArray();
    }

    /// <summary>Puts each ball where <see cref="Centre"/> says, at the size <see cref="BallRadius"/> says, once the screen's shape is known.</summary>
    private sealed class SwatchLayout : Behaviour
    {
        public Camera? viewCamera;
        public (Transform Ball, int Tone, int Column)[] balls = [];

        public override void Update()
        {
            if (viewCamera is null) return;
            float aspect = viewCamera.PixelWidth / (float)Math.Max(1, viewCamera.PixelHeight);
            float halfHeight = Distance * MathF.Tan(viewCamera.fieldOfView * 0.5f * MathF.PI / 180f);
            // The smaller side spans 2 * halfHeight (portrait: times the aspect) world units.
            float smaller = 2f * halfHeight * MathF.Min(1f, aspect);
            float radius = BallRadius * smaller;
            foreach (var (ball, tone, column) in balls)
            {
                var c = Centre(tone, column, aspect);
                var at = viewCamera.ViewportToWorldPoint(new Vector3(c.X, 1f - c.Y, Distance));
                ball.Position = at;
                ball.LocalScale = new Vector3(radius);
            }
        }
    }

    /// <summary>A round ball of radius 1, triangles clockwise from outside.</summary>
    private static Mesh Ball()
    {
        const int columns = 48, rings = 32;
        var vertices = new Vector3[columns * rings];
        for (int r = 0; r < rings; r++)
        {
            float lat = MathF.PI * ((r + 0.5f) / rings - 0.5f);
            for (int c = 0; c < columns; c++)
            {
                float lon = MathF.Tau * c / columns;
                vertices[r * columns + c] = new Vector3(MathF.Cos(lat) * MathF.Cos(lon), MathF.Sin(lat), MathF.Cos(lat) * MathF.Sin(lon));
            }
        }
        var triangles = new List<int>();
        for (int r = 0; r + 1 < rings; r++)
        {
            for (int c = 0; c < columns; c++)
            {
                int a = r * columns + c, b = r * columns + (c + 1) % columns;
                int d = a + columns, e = b + columns;
                triangles.AddRange([a, d, b, b, d, e]);
            }
        }
        int top = (rings - 1) * columns;
        for (int c = 1; c + 1 < columns; c++)
        {
            triangles.AddRange([0, c, c + 1]);
            triangles.AddRange([top, top + c + 1, top + c]);
        }
        var mesh = new Mesh("Ball");
        mesh.SetVertices(vertices);
        mesh.SetTriangles(triangles.ToArray());
        // A sphere's normal is its position.
        mesh.normals = (Vector3[])vertices.Clone();
        mesh.RecalculateBounds();
        return mesh;
    }
}
