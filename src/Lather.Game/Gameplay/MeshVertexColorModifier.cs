using System.Numerics;
using System.Runtime.InteropServices;
using Lather.Engine;
using Lather.Engine.Rendering;

namespace Lather.Game.Gameplay;

/// <summary>
/// The washed hand's dirt, one level per vertex (0 clean, 1 fully dirty), shown through the vertex colours.
/// The cleaning spheres move the dirt of the vertices they contain towards the target level.
/// </summary>
/// <remarks>
/// The cleaning step runs every physics step over the whole mesh, so it allocates nothing and visits only
/// the vertices that can be in a sphere: the vertices are bucketed once per mesh in a grid in the mesh's own
/// space, and each step looks only at the vertices near each sphere (brought into that space and widened
/// by a safety margin), visiting a vertex at most once. Every visited vertex then goes through exactly the per-vertex arithmetic of a full scan
/// (world transform, squared-distance test, move, colour), so the results are the same bit for bit.
/// </remarks>
public class MeshVertexColorModifier : Behaviour
{
    public const string MeshChangedMessage = "Mesh Changed!";

    public bool runAutomatic;
    public bool drawDirt;
    public SphereModifier[] modifiers = [];
    public MeshFilter? target;
    public Color startColor = Color.White;
    public Color targetColor = Color.Red;
    public float changeSpeed = 1f;
    public List<float> dirtLevels = new();

    /// <summary>The dirt's colours, picked per vertex by its tint (empty: every vertex has <see cref="startColor"/>).</summary>
    public Color[] palette = [];

    /// <summary>How firmly the dirt holds: each step takes it off this many times slower.</summary>
    public float hold = 1f;

    /// <summary>Share of a vertex's dirt that a rub only spreads thin before its colour starts to go.</summary>
    public float smear;

    /// <summary>What the dirt is, when a level says (see <see cref="UseKind"/>).</summary>
    public DirtKind? kind;

    /// <summary>Whether the dirt is shown in its colour-blind-safe colours.</summary>
    public bool colorBlindSafe;

    // Which palette colour each vertex's dirt has; unchanged by cleaning.
    private readonly List<byte> tints = new();

    private List<Color>? colors;
    private List<Vector3>? vertices;
    private float initialDirtLevel;
    private float targetDirtLevel;
    private float currentDirtLevel;
    private Mesh? mesh;

    // The name the mesh had when it was taken: an entity's own copy keeps its identity across a swap and
    // only its name tells that it now holds another mesh.
    private string? meshName;

    // Per-step scratch, sized to the sphere count once.
    private Vector3[] sphereCenters = [];
    private float[] sphereRadiiSquared = [];

    private readonly VertexGrid grid = new();

    public IReadOnlyList<Color>? Colors => colors;

    public IReadOnlyList<Vector3>? Vertices => vertices;

    public float InitialDirtLevel => initialDirtLevel;

    public float TargetDirtLevel => targetDirtLevel;

    public float CurrentDirtLevel => currentDirtLevel;

    public Mesh? Mesh => mesh;

    public override void Awake()
    {
        targetDirtLevel = drawDirt ? 1f : 0f;
        if (!runAutomatic) return;
        colors ??= new List<Color>();
        vertices ??= new List<Vector3>();
        mesh = target!.Mesh;
        meshName = mesh?.Name;
        RefillVertices();
        ResetColors();
    }

    public override void LateUpdate()
    {
        if (!runAutomatic) return;
        targetDirtLevel = drawDirt ? 1f : 0f;
        if (target!.Mesh?.Name != meshName)
        {
            Log.Info(MeshChangedMessage, this);
            OnMeshChange();
        }
        RunModifier(changeSpeed);
    }

    public void SetTarget(MeshFilter meshFilter)
    {
        colors ??= new List<Color>();
        vertices ??= new List<Vector3>();
        target = meshFilter;
    }

    /// <summary>Takes the target's current mesh; the dirt carries over to a mesh of the same vertex count and order.</summary>
    public void OnMeshChange()
    {
        colors ??= new List<Color>();
        vertices ??= new List<Vector3>();
        mesh = target!.Mesh;
        meshName = mesh?.Name;
        RefillVertices();
        if (mesh is not null && colors.Count == vertices.Count) mesh.SetColors(colors);
    }

    /// <summary>
    /// Loads start dirt from cleanliness values (1 clean, 0 dirty), each vertex in its tint's palette colour
    /// (no tints: the first); a list of the wrong length changes nothing.
    /// </summary>
    public void SetColors(IReadOnlyList<float> levels, IReadOnlyList<byte>? vertexTints = null)
    {
        ArgumentNullException.ThrowIfNull(levels);
        int vertexCount = vertices?.Count ?? 0;
        if (levels.Count != vertexCount)
        {
            Log.Error(string.Format("Wrong number of levels: verts:{0}, levels: {1}", vertexCount, levels.Count), this);
            return;
        }
        if (vertexTints is not null && vertexTints.Count != levels.Count) vertexTints = null;
        colors ??= new List<Color>();
        colors.Clear();
        dirtLevels.Clear();
        tints.Clear();
        initialDirtLevel = 0f;
        for (int i = 0; i < levels.Count; i++)
        {
            float d = 1f - levels[i];
            byte tint = vertexTints?[i] ?? 0;
            tints.Add(tint);
            colors.Add(Color.Lerp(targetColor, DirtColorOf(tint), d));
            dirtLevels.Add(d);
            initialDirtLevel += d;
        }
        mesh?.SetColors(colors);
        currentDirtLevel = initialDirtLevel;
    }

    /// <summary>Every vertex fully dirty (or, when drawing dirt, clean), all coloured with the start colour.</summary>
    public void ResetColors()
    {
        targetDirtLevel = drawDirt ? 1f : 0f;
        float d = 1f - targetDirtLevel;
        colors ??= new List<Color>();
        int vertexCount = vertices?.Count ?? 0;
        colors.Clear();
        dirtLevels.Clear();
        initialDirtLevel = currentDirtLevel = d * vertexCount;
        for (int i = 0; i < vertexCount; i++)
        {
            colors.Add(startColor);
            dirtLevels.Add(d);
        }
        mesh?.SetColors(colors);
    }

    /// <summary>
    /// Takes a kind's colours, hold and smear for the dirt loaded next (none: one dirt colour, the one set,
    /// holding as mud does).
    /// </summary>
    public void UseKind(DirtKind? newKind)
    {
        kind = newKind;
        if (newKind is null)
        {
            palette = [];
            hold = 1f;
            smear = 0f;
            return;
        }
        palette = newKind.Colors(colorBlindSafe);
        if (palette.Length > 0) startColor = palette[0];
        hold = newKind.hold;
        smear = newKind.smear;
    }

    /// <summary>The fully dirty colour of a tint.</summary>
    public Color DirtColorOf(int tint) => palette.Length == 0 ? startColor : palette[Math.Clamp(tint, 0, palette.Length - 1)];

    /// <summary>
    /// Changes the dirt's colours (the first becomes <see cref="startColor"/>) and recolours the dirt already
    /// on the mesh, each vertex keeping its share of dirt and its tint.
    /// </summary>
    public void ReplacePalette(Color[] newPalette)
    {
        ArgumentNullException.ThrowIfNull(newPalette);
        if (newPalette.Length == 0) return;
        var oldPalette = palette;
        var oldStart = startColor;
        palette = newPalette;
        startColor = newPalette[0];
        if (colors is null || colors.Count == 0) return;
        var cols = CollectionsMarshal.AsSpan(colors);
        for (int i = 0; i < cols.Length; i++)
        {
            int tint = i < tints.Count ? tints[i] : 0;
            var oldDirty = oldPalette.Length == 0 ? oldStart : oldPalette[Math.Clamp(tint, 0, oldPalette.Length - 1)];
            cols[i] = Color.Lerp(targetColor, DirtColorOf(tint), ShareOfDirt(i, cols[i], oldDirty));
        }
        mesh?.SetColors(colors);
    }

    /// <summary>
    /// Changes the dirty colour and recolours the dirt already on the mesh with it. Every vertex colour
    /// lies between the clean and the dirty colour, so each keeps its share of dirt.
    /// </summary>
    public void ReplaceStartColor(Color newStartColor)
    {
        Color old = startColor;
        startColor = newStartColor;
        if (colors is null || colors.Count == 0) return;
        var cols = CollectionsMarshal.AsSpan(colors);
        for (int i = 0; i < cols.Length; i++) cols[i] = Color.Lerp(targetColor, newStartColor, ShareOfDirt(i, cols[i], old));
        mesh?.SetColors(colors);
    }

    // A vertex colour lies between the clean colour and its fully dirty one; the channel that differs most
    // between those two tells its share of dirt best. With no difference to read, the dirt level is the best guess.
    private float ShareOfDirt(int vertex, Color colour, Color dirty)
    {
        float dr = dirty.R - targetColor.R, dg = dirty.G - targetColor.G, db = dirty.B - targetColor.B;
        float span, value;
        if (MathF.Abs(dr) >= MathF.Abs(dg) && MathF.Abs(dr) >= MathF.Abs(db)) (span, value) = (dr, colour.R - targetColor.R);
        else if (MathF.Abs(dg) >= MathF.Abs(db)) (span, value) = (dg, colour.G - targetColor.G);
        else (span, value) = (db, colour.B - targetColor.B);
        return MathF.Abs(span) > 1e-6f ? Math.Clamp(value / span, 0f, 1f) : vertex < dirtLevels.Count ? dirtLevels[vertex] : 1f;
    }

    /// <summary>
    /// Takes <paramref name="share"/> (0..1) of every vertex's remaining dirt off at once, the colours with it,
    /// wherever the spheres are; a share of 1 leaves the hand exactly clean. It is not a cleaning step: nothing
    /// is reported, and the initial level stays (so <see cref="GetProgress"/> moves with it, for whoever asks).
    /// </summary>
    public void FadeDirt(float share)
    {
        if (!(share > 0f) || colors is null) return;
        float keep = share >= 1f ? 0f : 1f - share;
        var dirt = CollectionsMarshal.AsSpan(dirtLevels);
        var cols = CollectionsMarshal.AsSpan(colors);
        int count = Math.Min(dirt.Length, cols.Length);
        bool changed = false;
        for (int i = 0; i < count; i++)
        {
            if (dirt[i] <= 0f) continue;
            dirt[i] *= keep;
            // As a cleaning step colours: the share of dirt left is the share of the dirty colour left.
            cols[i] = keep == 0f ? targetColor : Color.Lerp(targetColor, cols[i], keep);
            changed = true;
        }
        if (!changed) return;
        (target?.Mesh ?? mesh)?.SetColors(colors);
        currentDirtLevel = CalculateDirtLevel();
    }

    public bool RunModifier() => RunModifier(changeSpeed);

    /// <summary>One cleaning step; true when at least one vertex changed.</summary>
    public bool RunModifier(float changeStrength)
    {
        var spheres = modifiers;
        int sphereCount = spheres.Length;
        if (sphereCenters.Length != sphereCount)
        {
            sphereCenters = new Vector3[sphereCount];
            sphereRadiiSquared = new float[sphereCount];
        }

        for (int s = 0; s < sphereCount; s++)
        {
            var sphere = spheres[s];
            sphere.UpdateSphereCenter();
            float r = sphere.scaledRadius;
            sphereCenters[s] = sphere.sphereCenter;
            // The same sum the sphere test forms with a zero second radius.
            sphereRadiiSquared[s] = 0f * 0f + r * r;
        }

        Matrix4x4 localToWorld = target!.Transform.LocalToWorldMatrix;
        var step = new Step
        {
            LocalToWorld = localToWorld,
            MaxDelta = Time.DeltaTime * changeStrength / (hold > 0f ? hold : 1f),
            // Above 1 - smear a vertex's colour stays (its dirt only spreads thin); below, it fades as usual.
            ColorScale = smear > 0f && smear < 1f ? 1f / (1f - smear) : 1f,
            Goal = targetDirtLevel,
            DrawDirt = drawDirt,
            TargetColor = targetColor,
        };

        var dirt = CollectionsMarshal.AsSpan(dirtLevels);
        var cols = CollectionsMarshal.AsSpan(colors);
        var verts = CollectionsMarshal.AsSpan(vertices);
        int count = Math.Min(verts.Length, Math.Min(dirt.Length, cols.Length));
        dirt = dirt[..count];
        cols = cols[..count];
        verts = verts[..count];
        ReadOnlySpan<Vector3> centers = sphereCenters;
        ReadOnlySpan<float> radiiSquared = sphereRadiiSquared;

        bool changed = false;
        if (sphereCount > 0 && count > 0)
        {
            if (grid.Matches(verts) && Matrix4x4.Invert(localToWorld, out var worldToLocal) && IsFinite(worldToLocal))
            {
                // Each sphere, brought into the mesh's space and widened, picks the vertices worth the full test.
                float stretch = MaxStretch(worldToLocal);
                grid.BeginStep();
                for (int s = 0; s < sphereCount; s++)
                {
                    LocalSphere(worldToLocal, stretch, centers[s], MathF.Abs(spheres[s].scaledRadius), out Vector3 localCenter, out float localRadius);
                    changed |= grid.Visit(localCenter, localRadius, verts, dirt, cols, centers, radiiSquared, step);
                }
            }
            else
            {
                changed = ScanAll(verts, dirt, cols, centers, radiiSquared, step);
            }
        }

        if (changed)
        {
            target.Mesh?.SetColors(colors!);
            currentDirtLevel = CalculateDirtLevel();
        }
        return changed;
    }

    public float CalculateDirtLevel()
    {
        float sum = 0f;
        var dirt = CollectionsMarshal.AsSpan(dirtLevels);
        for (int i = 0; i < dirt.Length; i++) sum += dirt[i];
        return sum;
    }

    // A hand that starts clean has nothing left to wash: report it done instead of 0/0.
    public float GetProgress() => initialDirtLevel > 0f ? 1f - currentDirtLevel / initialDirtLevel : 1f;

    public void ChangeMesh(Mesh newMesh) => target!.Mesh = newMesh;

    /// <summary>Moves current towards goal by at most maxDelta, never past it.</summary>
    public static float MoveTowards(float current, float goal, float maxDelta)
    {
        if (MathF.Abs(goal - current) <= maxDelta) return goal;
        return current + MathF.Sign(goal - current) * maxDelta;
    }

    private void RefillVertices()
    {
        vertices!.Clear();
        if (mesh is not null) vertices.AddRange(mesh.vertices);
        mesh?.MarkDynamic();
        grid.Build(CollectionsMarshal.AsSpan(vertices));
    }

    private static bool ScanAll(ReadOnlySpan<Vector3> verts, Span<float> dirt, Span<Color> cols,
        ReadOnlySpan<Vector3> centers, ReadOnlySpan<float> radiiSquared, in Step step)
    {
        bool changed = false;
        for (int i = 0; i < verts.Length; i++)
            changed |= CleanVertex(i, verts, dirt, cols, centers, radiiSquared, step);
        return changed;
    }

    /// <summary>The per-vertex step of the full scan, shared by every path so their results agree exactly.</summary>
    internal static bool CleanVertex(int i, ReadOnlySpan<Vector3> verts, Span<float> dirt, Span<Color> cols,
        ReadOnlySpan<Vector3> centers, ReadOnlySpan<float> radiiSquared, in Step step)
    {
        float d = dirt[i];
        if (d <= 0f && !step.DrawDirt) return false;
        Vector3 p = Vector3.Transform(verts[i], step.LocalToWorld);
        for (int s = 0; s < centers.Length; s++)
        {
            if (Vector3.DistanceSquared(centers[s], p) <= radiiSquared[s])
            {
                d = MoveTowards(d, step.Goal, step.MaxDelta);
                dirt[i] = d;
                cols[i] = Color.Lerp(step.TargetColor, cols[i], MathF.Min(1f, d * step.ColorScale));
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// A bound on how much the matrix can lengthen a vector: the square root of the largest Gershgorin row
    /// sum of AᵀA for its 3 × 3 part A. Exact for a turn with any (even uneven) scale, larger with shear.
    /// </summary>
    private static float MaxStretch(Matrix4x4 m)
    {
        Vector3 c1 = new(m.M11, m.M21, m.M31), c2 = new(m.M12, m.M22, m.M32), c3 = new(m.M13, m.M23, m.M33);
        float b11 = Vector3.Dot(c1, c1), b22 = Vector3.Dot(c2, c2), b33 = Vector3.Dot(c3, c3);
        float b12 = MathF.Abs(Vector3.Dot(c1, c2)), b13 = MathF.Abs(Vector3.Dot(c1, c3)), b23 = MathF.Abs(Vector3.Dot(c2, c3));
        float rowMax = MathF.Max(b11 + b12 + b13, MathF.Max(b12 + b22 + b23, b13 + b23 + b33));
        return MathF.Sqrt(rowMax);
    }

    /// <summary>
    /// A sphere in the mesh's space that holds every vertex the world sphere holds, widened so that rounding
    /// can never leave one out.
    /// </summary>
    private void LocalSphere(Matrix4x4 worldToLocal, float stretch, Vector3 center, float radius, out Vector3 localCenter, out float localRadius)
    {
        localCenter = Vector3.Transform(center, worldToLocal);
        // Rounding in the world transform, the inverse and this bound is a few ulps of these magnitudes;
        // the margin is a thousand times that.
        float scale = 1f + MaxAbs(localCenter) + grid.MaxAbsCoordinate + (MaxAbs(center) + radius) * stretch;
        localRadius = radius * stretch * (1f + 1e-4f) + scale * 1e-4f;
    }

    private static bool IsFinite(Matrix4x4 m)
        => float.IsFinite(m.M11 + m.M12 + m.M13 + m.M21 + m.M22 + m.M23 + m.M31 + m.M32 + m.M33 + m.M41 + m.M42 + m.M43);

    private static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));

    internal struct Step
    {
        public Matrix4x4 LocalToWorld;
        public float MaxDelta;
        public float Goal;
        public bool DrawDirt;
        public Color TargetColor;
        public float ColorScale;
    }
}
