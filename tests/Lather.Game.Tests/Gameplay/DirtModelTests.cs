/*
 * Exercises MeshVertexColorModifier, which keeps a dirt level from 0 to 1 per vertex, moves it
 * wherever a sphere touches the vertex, and recolours the mesh to match. Each test has its own
 * hand mesh filter and modifier. Most tests load a mesh, add spheres, call RunModifier directly
 * and compare levels, colours and totals with hand-worked values. The last test instead runs a
 * plain reference loop beside the modifier on random input and demands identical results.
 */
using System.Numerics;
using Lather.Engine;
using Lather.Engine.Rendering;
using Lather.Game.Gameplay;

namespace Lather.Game.Tests.Gameplay;

public sealed class DirtModelTests : GameTestBase
{
    private const float Step = 0.02f;

    private readonly Entity hand = new("Washed Hand");
    private readonly MeshFilter filter;
    private readonly MeshVertexColorModifier dirt;

    public DirtModelTests()
    {
        filter = hand.AddComponent<MeshFilter>();
        dirt = new Entity("Dirt").AddComponent<MeshVertexColorModifier>();
        // One frame of exactly one physics step, so Time.DeltaTime is the step from here on.
        new HeadlessHost(Step).Frame();
    }

    /// <summary>Vertices along x at the given positions, loaded with the given cleanliness.</summary>
    private void Load(float[] xs, float cleanliness = 0f)
    {
        // The order matters: the mesh must be in the filter before SetTarget and OnMeshChange read
        // it, and SetColors comes last because it checks its list against the vertex count.
        // Cleanliness is the inverse of dirt, so the default of 0 loads every vertex with a dirt
        // level of 1.
        filter.sharedMesh = new Mesh("line") { vertices = xs.Select(x => new Vector3(x, 0f, 0f)).ToArray() };
        dirt.SetTarget(filter);
        dirt.OnMeshChange();
        dirt.SetColors(Enumerable.Repeat(cleanliness, xs.Length).ToList());
    }

    /// <summary>
    /// Builds a new modifiers list with the sphere at its end, so repeated calls add up. Only the x
    /// scale can be varied, since that is the axis that scales the radius.
    /// </summary>
    private SphereModifier Sphere(Vector3 center, float radius = 0.5f, float scaleX = 1f)
    {
        var sphere = new Entity("Sphere").AddComponent<SphereModifier>();
        sphere.radius = radius;
        sphere.Transform.Position = center;
        sphere.Transform.LocalScale = new Vector3(scaleX, 1f, 1f);
        dirt.modifiers = [.. dirt.modifiers, sphere];
        return sphere;
    }

    [Fact]
    public void A_list_of_the_wrong_length_is_refused_and_the_old_dirt_stays()
    {
        Load([0f, 1f, 2f, 3f, 4f, 5f], cleanliness: 0.5f);

        dirt.SetColors(new List<float> { 0f, 0f, 0f, 0f, 0f });

        // Six vertices and five levels: the call logs exactly one error naming both counts, and
        // nothing is applied in part.
        Assert.Equal("Wrong number of levels: verts:6, levels: 5", Assert.Single(Errors));
        Assert.All(dirt.dirtLevels, d => Assert.Equal(0.5f, d));
        // Still the total of the first load: 6 vertices * (1 - 0.5) = 3.
        Assert.Equal(3f, dirt.InitialDirtLevel);
    }

    [Fact]
    public void Start_cleanliness_becomes_dirt_colours_and_totals()
    {
        dirt.startColor = new Color(0.4f, 0.3f, 0.2f, 1f);
        dirt.targetColor = Color.White;
        Load([0f, 1f, 2f, 3f], cleanliness: 0.25f);

        Assert.All(dirt.dirtLevels, d => Assert.Equal(0.75f, d));
        Assert.Equal(0.75f * 4, dirt.InitialDirtLevel);
        Assert.Equal(dirt.InitialDirtLevel, dirt.CurrentDirtLevel);
        // Progress is measured from the dirt present at loading, so a hand that starts a quarter
        // clean still starts at 0.
        Assert.Equal(0f, dirt.GetProgress());
        var expected = Color.Lerp(Color.White, dirt.startColor, 0.75f);
        Assert.All(filter.sharedMesh!.colors, c => Assert.Equal(expected, c));
    }

    [Theory]
    // smear, hold
    [InlineData(0f, 1f)]
    [InlineData(0f, 1.6f)]
    [InlineData(0.3f, 1f)]
    [InlineData(0.3f, 1.25f)]
    public void A_firmer_kind_lifts_slower_and_a_smearing_one_keeps_its_colour_at_first(float smear, float hold)
    {
        dirt.startColor = new Color(0.4f, 0.3f, 0.2f, 1f);
        dirt.targetColor = Color.White;
        dirt.hold = hold;
        dirt.smear = smear;
        Load([0f], cleanliness: 0f);
        Sphere(Vector3.Zero);
        // Works the visible share of dirt back from the darkest channel. Blue runs from 1 when
        // clean to 0.2 when fully dirty, a span of 0.8, so a blue of 0.28 reads as (1 - 0.28) /
        // 0.8 = 0.9.
        float Visible() => (1f - MathF.Min(filter.sharedMesh!.colors[0].R, MathF.Min(filter.sharedMesh.colors[0].G, filter.sharedMesh.colors[0].B))) / 0.8f;

        dirt.RunModifier(5f);
        // One step lifts delta time * strength / hold. A hold of 1 leaves 1 - 0.1 = 0.9, while 1.6
        // lifts only 0.0625 and leaves 0.9375.
        float left = 1f - Step * 5f / hold;
        Assert.Equal(left, dirt.dirtLevels[0], 5);
        // Plain dirt fades with what is left; a smearing one keeps its full colour while it only spreads.
        Assert.Equal(smear > 0f ? 1f : left, Visible(), 2);

        // Enough steps for every case: the firmest kind loses 0.0625 a step and is clean after 16,
        // so the remaining runs also show that the level stays at 0.
        for (int i = 0; i < 40; i++) dirt.RunModifier(5f);
        Assert.Equal(0f, dirt.dirtLevels[0]);
        Assert.Equal(0f, Visible(), 2);
    }

    [Fact]
    public void A_palette_gives_each_vertex_its_tints_colour_and_a_new_palette_keeps_every_share()
    {
        dirt.targetColor = Color.White;
        var red = new Color(0.9f, 0.2f, 0.2f, 1f);
        var blue = new Color(0.2f, 0.3f, 0.9f, 1f);
        // The colour-blind list is the normal one in reverse, so switching palettes must turn red
        // vertices blue and blue ones red.
        dirt.UseKind(new DirtKind { colors = [red, blue], colorBlindColors = [blue, red] });
        filter.sharedMesh = new Mesh("line") { vertices = [Vector3.Zero, Vector3.UnitX, 2 * Vector3.UnitX] };
        dirt.SetTarget(filter);
        dirt.OnMeshChange();
        // The second list holds each vertex's index into the palette. Vertex 0 is fully dirty in
        // red, vertex 1 half dirty in blue, and vertex 2 has the blue tint but is clean, so its
        // tint must not show.
        dirt.SetColors([0f, 0.5f, 1f], [0, 1, 1]);
        AssertClose(red, filter.sharedMesh.colors[0]);
        AssertClose(Color.Lerp(Color.White, blue, 0.5f), filter.sharedMesh.colors[1]);
        AssertClose(Color.White, filter.sharedMesh.colors[2]);

        // Only the colours behind the indices change. Vertex 1 keeps index 1 and its half share,
        // so it goes from half blue to half red.
        dirt.ReplacePalette(dirt.kind!.Colors(colorBlindSafe: true));
        AssertClose(blue, filter.sharedMesh.colors[0]);
        AssertClose(Color.Lerp(Color.White, red, 0.5f), filter.sharedMesh.colors[1]);
        AssertClose(Color.White, filter.sharedMesh.colors[2]);
        static void AssertClose(Color expected, Color actual)
        {
            // Compared to four decimals because the blends are float arithmetic; alpha is not
            // checked.
            Assert.Equal(expected.R, actual.R, 4);
            Assert.Equal(expected.G, actual.G, 4);
            Assert.Equal(expected.B, actual.B, 4);
        }
    }

    [Fact]
    public void A_hand_that_starts_clean_reports_full_progress_instead_of_an_undefined_quotient()
    {
        Load([0f, 1f, 2f], cleanliness: 1f);

        Assert.Equal(0f, dirt.InitialDirtLevel);
        // Progress would otherwise divide by an initial total of zero, so a hand with nothing to
        // wash counts as finished.
        Assert.Equal(1f, dirt.GetProgress());
    }

    [Theory]
    // distance, radius, x scale, cleaned
    [InlineData(0.5f, 0.5f, 1f, true)]     // on the surface
    [InlineData(0.5001f, 0.5f, 1f, false)]
    [InlineData(1f, 0.5f, 2f, true)]       // the local x scale doubles the radius
    [InlineData(1.01f, 0.5f, 2f, false)]
    [InlineData(0f, 0f, 1f, true)]         // a point sphere still cleans its own centre
    public void The_sphere_test_includes_its_surface_and_scales_with_local_x(float distance, float radius, float scaleX, bool cleaned)
    {
        // One vertex on the x axis with the sphere at the origin, so the distance alone decides.
        // With radius 0.5 and x scale 2 the reach is 1: a vertex at 1 is cleaned and one at 1.01
        // is not.
        Load([distance]);
        Sphere(Vector3.Zero, radius, scaleX);

        // RunModifier returns whether the step changed any vertex, which for a single vertex is
        // the same as being inside the sphere.
        Assert.Equal(cleaned, dirt.RunModifier(1f));
        Assert.Equal(cleaned ? 1f - Step : 1f, dirt.dirtLevels[0]);
    }

    [Fact]
    public void A_vertex_in_two_spheres_is_cleaned_once_per_step()
    {
        Load([0f, 3f]);
        // The first vertex is 0 and 0.1 away from the two centres, inside both radii of 0.5, while
        // the vertex at 3 is outside both.
        Sphere(Vector3.Zero);
        Sphere(new Vector3(0.1f, 0f, 0f));

        dirt.RunModifier(2f);

        // One step at strength 2 takes 0.02 * 2 = 0.04, leaving 0.96. Counting both spheres would
        // leave 0.92.
        Assert.Equal(1f - Step * 2f, dirt.dirtLevels[0]);
        Assert.Equal(1f, dirt.dirtLevels[1]);
        Assert.Equal(1f - Step * 2f + 1f, dirt.CurrentDirtLevel);
    }

    [Fact]
    public void The_move_stops_at_zero_and_a_clean_vertex_is_skipped_after()
    {
        // Only 0.03 dirt is left and the step would take 0.04, so the level must stop at 0 instead
        // of going to -0.01.
        Load([0f], cleanliness: 0.97f);
        Sphere(Vector3.Zero);
        var mesh = filter.sharedMesh!;

        Assert.True(dirt.RunModifier(2f));
        Assert.Equal(0f, dirt.dirtLevels[0]);
        Assert.Equal(dirt.targetColor, mesh.colors[0]);
        Assert.Equal(1f, dirt.GetProgress());

        // ColorVersion shows whether the mesh colours were written again. The vertex is still
        // inside the sphere, so an unchanged version means that clean vertices are passed over and
        // no needless write follows.
        int colorVersion = mesh.ColorVersion;
        Assert.False(dirt.RunModifier(2f));
        Assert.Equal(colorVersion, mesh.ColorVersion);
    }

    [Fact]
    public void Drawing_dirt_visits_clean_vertices_and_moves_them_towards_one()
    {
        // The drawing mode is set before Awake and before loading, so both see it. It turns the
        // goal round: levels rise to 1 instead of falling to 0.
        dirt.drawDirt = true;
        dirt.Awake();
        Load([0f, 5f], cleanliness: 1f);
        Sphere(Vector3.Zero);

        Assert.True(dirt.RunModifier(10f));

        // The touched vertex gains 0.02 * 10 = 0.2 from a level of 0; the one at 5 is out of reach
        // and stays clean.
        Assert.Equal(Step * 10f, dirt.dirtLevels[0], 6);
        Assert.Equal(0f, dirt.dirtLevels[1]);
        Assert.Equal(1f, dirt.TargetDirtLevel);
    }

    [Fact]
    public void A_step_that_touches_nothing_leaves_colours_and_totals_alone()
    {
        Load([0f, 1f]);
        // The sphere reaches down to x = 9.5 at the least, well clear of the vertices at 0 and 1.
        Sphere(new Vector3(10f, 0f, 0f));
        var mesh = filter.sharedMesh!;
        int colorVersion = mesh.ColorVersion;

        Assert.False(dirt.RunModifier(2f));

        Assert.Equal(colorVersion, mesh.ColorVersion);
        Assert.Equal(2f, dirt.CurrentDirtLevel);
    }

    [Fact]
    public void The_colour_closes_in_on_the_clean_colour_by_the_product_of_the_dirt_levels()
    {
        // The gap to the clean colour differs per channel (0.8, 0.5 and 0.2), so a mix-up of
        // channels would show.
        dirt.startColor = new Color(0.2f, 0.4f, 0.6f, 1f);
        dirt.targetColor = new Color(1f, 0.9f, 0.8f, 1f);
        Load([0f]);
        Sphere(Vector3.Zero);
        float product = 1f;
        for (int i = 0; i < 5; i++)
        {
            dirt.RunModifier(3f);
            // Each step multiplies the remaining colour gap by the new dirt level. The levels run
            // 0.94, 0.88, 0.82, 0.76, 0.70 and their product is about 0.361, so red ends near 1 -
            // 0.8 * 0.361 = 0.711.
            product *= dirt.dirtLevels[0];
        }

        var c = filter.sharedMesh!.colors[0];
        var expected = dirt.targetColor + (dirt.startColor - dirt.targetColor) * product;
        Assert.Equal(expected.R, c.R, 5);
        Assert.Equal(expected.G, c.G, 5);
        Assert.Equal(expected.B, c.B, 5);
        // The level itself falls in a straight line, 0.06 a step, to 0.7. The colour therefore
        // clears faster than the dirt.
        Assert.Equal(1f - 5 * 3f * Step, dirt.dirtLevels[0], 5);
    }

    [Fact]
    public void The_dirt_carries_over_to_a_new_pose_mesh_of_the_same_vertex_count()
    {
        Load([0f, 1f, 2f]);
        Sphere(Vector3.Zero);
        dirt.RunModifier(1f);
        // Copied, so that later changes to the colours cannot alter the values compared against.
        var colorsBefore = filter.sharedMesh!.colors.ToArray();

        // The new pose moves the vertices: the washed one is now where the sphere is not.
        filter.sharedMesh = new Mesh("pose 2") { vertices = [new(5f, 0f, 0f), new(0f, 0f, 0f), new(6f, 0f, 0f)] };
        // With the same number of vertices, dirt and colours are carried over by vertex index, not
        // by position.
        dirt.OnMeshChange();

        Assert.Equal(colorsBefore, filter.sharedMesh!.colors);
        dirt.RunModifier(1f);
        // Vertex 0 keeps the 0.98 from the first pose although it has moved away, vertex 1 is
        // washed now that it sits at the sphere, and vertex 2 was never touched.
        Assert.Equal(new[] { 1f - Step, 1f - Step, 1f }, dirt.dirtLevels);
    }

    [Fact]
    public void A_new_mesh_of_another_vertex_count_keeps_its_own_colours()
    {
        Load([0f, 1f]);
        // Three vertices against the two loaded: the old colours cannot be matched by index, so
        // the blue must survive.
        var other = new Mesh("other") { vertices = [Vector3.Zero, Vector3.One, Vector3.UnitX], colors = [Color.Blue, Color.Blue, Color.Blue] };
        filter.sharedMesh = other;

        dirt.OnMeshChange();

        Assert.All(filter.sharedMesh!.colors, c => Assert.Equal(Color.Blue, c));
    }

    [Fact]
    public void A_reset_makes_everything_dirty_or_with_drawing_everything_clean_in_the_start_colour()
    {
        Load([0f, 1f, 2f]);
        dirt.ResetColors();
        // Three vertices at level 1 give 3 for both totals, so progress starts over as well.
        Assert.Equal((3f, 3f), (dirt.InitialDirtLevel, dirt.CurrentDirtLevel));
        Assert.All(dirt.dirtLevels, d => Assert.Equal(1f, d));

        dirt.drawDirt = true;
        dirt.ResetColors();
        Assert.Equal((0f, 0f), (dirt.InitialDirtLevel, dirt.CurrentDirtLevel));
        Assert.All(dirt.dirtLevels, d => Assert.Equal(0f, d));
        Assert.All(filter.sharedMesh!.colors, c => Assert.Equal(dirt.startColor, c));
    }

    [Fact]
    public void An_automatic_modifier_sets_itself_up_follows_mesh_swaps_and_cleans_every_frame()
    {
        var entity = new Entity("Automatic") { };
        // Kept inactive until its fields are filled, so the component starts up with its target,
        // spheres and speed in place.
        entity.SetActive(false);
        var auto = entity.AddComponent<MeshVertexColorModifier>();
        filter.sharedMesh = new Mesh("a") { vertices = [Vector3.Zero, new(9f, 0f, 0f)] };
        auto.target = filter;
        auto.runAutomatic = true;
        auto.changeSpeed = 1f;
        var sphere = new Entity("Sphere").AddComponent<SphereModifier>();
        auto.modifiers = [sphere];
        entity.SetActive(true);
        var host = new HeadlessHost(Step);

        host.Frame();
        // Nobody called SetTarget, OnMeshChange or SetColors here: the component loaded the mesh
        // fully dirty by itself and took one step of 0.02 in the frame.
        Assert.Equal(1f - Step, auto.dirtLevels[0]);

        // The two positions trade places, so vertex 1 is now at the sphere. The swap has to be
        // noticed in the frame, with the level of vertex 0 kept.
        filter.sharedMesh = new Mesh("b") { vertices = [new(9f, 0f, 0f), Vector3.Zero] };
        host.Frame();

        Assert.Contains(Log.Entries, e => e.Level == LogLevel.Info && e.Message == "Mesh Changed!");
        Assert.Equal(new[] { 1f - Step, 1f - Step }, auto.dirtLevels);
    }

    [Fact]
    public void The_cleaning_step_allocates_nothing()
    {
        // A fixed seed gives the same mesh and spheres on every run.
        var rng = new Random(3);
        filter.sharedMesh = new Mesh("grid")
        {
            vertices = Enumerable.Range(0, 2000).Select(_ => new Vector3(rng.NextSingle(), rng.NextSingle(), rng.NextSingle())).ToArray(),
        };
        dirt.SetTarget(filter);
        dirt.OnMeshChange();
        dirt.SetColors(Enumerable.Range(0, 2000).Select(_ => rng.NextSingle()).ToList());
        // The hand is mirrored in x, so the spheres sit at negative x.
        for (int s = 0; s < 6; s++) Sphere(new Vector3(-rng.NextSingle(), rng.NextSingle(), rng.NextSingle()), 0.2f);
        hand.Transform.LocalScale = new Vector3(-1f, 1f, 1f);
        // Two runs before measuring, so that first-use work is not counted against the step.
        dirt.RunModifier(0.1f);
        dirt.RunModifier(0.1f);

        // The least of three batches: a step that allocates does so in every batch, while the runtime's own
        // one-off work on this thread (a method moving up a tier in the middle of the suite) lands in one.
        bool changed = false;
        long allocated = long.MaxValue;
        for (int batch = 0; batch < 3; batch++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 50; i++)
            {
                // Moves a different sphere each time, so the step is measured with changing input
                // and not with a scene at rest.
                dirt.modifiers[i % 6].Transform.Position += new Vector3(0.001f, 0f, 0f);
                changed |= dirt.RunModifier(0.1f);
            }
            allocated = Math.Min(allocated, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        // Without a real change in some step, the zero below would prove nothing about the
        // cleaning work.
        Assert.True(changed);
        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// Each case is a seed and the drawing mode. Odd seeds also get the shearing parent, so 3 and 5
    /// combine shear with drawing, while 6 draws without it.
    /// </summary>
    public static TheoryData<int, bool> RandomCases => new()
    {
        { 1, false }, { 2, false }, { 3, true }, { 4, false }, { 5, true }, { 6, true }, { 7, false },
    };

    /// <summary>
    /// Random meshes under random (mirrored, unevenly scaled, turned, sheared) transforms, with vertices placed exactly
    /// on sphere surfaces and some already clean: every step gives the plain loop's dirt and colours, bit for bit.
    /// </summary>
    [Theory]
    [MemberData(nameof(RandomCases))]
    public void The_fast_step_matches_the_plain_loop_exactly(int seed, bool drawDirt)
    {
        var rng = new Random(seed);
        float R(float lo, float hi) => lo + (hi - lo) * rng.NextSingle();
        Vector3 V(float lo, float hi) => new(R(lo, hi), R(lo, hi), R(lo, hi));

        if (seed % 2 == 1)
        {
            // A turned, unevenly scaled parent shears the hand's matrix.
            var parent = new Entity("Hand Parent");
            parent.Transform.Rotation = Quaternion.Normalize(new Quaternion(V(-1f, 1f), R(-1f, 1f)));
            parent.Transform.LocalScale = V(0.3f, 2.5f);
            hand.Transform.SetParent(parent.Transform, false);
        }
        hand.Transform.Position = V(-2f, 2f);
        hand.Transform.Rotation = Quaternion.Normalize(new Quaternion(V(-1f, 1f), R(-1f, 1f)));
        // Mirrors x for about half of the seeds, which turns the determinant of the hand's own
        // scale negative.
        hand.Transform.LocalScale = new Vector3(rng.Next(2) == 0 ? -1f : 1f, 1f, 1f) * V(0.2f, 3f);
        dirt.drawDirt = drawDirt;
        dirt.Awake();
        for (int s = 0; s < 6; s++) Sphere(Vector3.Zero, R(0.05f, 0.4f), R(0.5f, 2f));

        var vertices = Enumerable.Range(0, 3000).Select(_ => V(-1f, 1f)).ToArray();
        // Put some vertices exactly on a sphere's surface in world space.
        var m = hand.Transform.LocalToWorldMatrix;
        // Leads from world space back to mesh space, where the vertices are stored.
        Matrix4x4.Invert(m, out var inverse);
        for (int k = 0; k < 200; k++)
        {
            var sphere = dirt.modifiers[k % 6];
            sphere.Transform.Position = Vector3.Transform(vertices[rng.Next(vertices.Length)], m);
            // Refreshes the centre after the move; the surface point below is computed from it.
            sphere.UpdateSphereCenter();
            var world = sphere.sphereCenter + Vector3.Normalize(V(-1f, 1f)) * sphere.scaledRadius;
            vertices[rng.Next(vertices.Length)] = Vector3.Transform(world, inverse);
        }
        filter.sharedMesh = new Mesh("random") { vertices = vertices };
        dirt.SetTarget(filter);
        dirt.OnMeshChange();
        // About a quarter of the vertices start clean, so the skipping of finished vertices is
        // exercised from the first step.
        dirt.SetColors(vertices.Select(_ => rng.Next(4) == 0 ? 1f : rng.NextSingle()).ToList());
        // The reference starts from the vertices, levels and colours the modifier holds after
        // loading, so any later difference comes from the steps.
        var plain = new StraightDirtStep(dirt.Vertices!, dirt.dirtLevels, dirt.Colors!);

        for (int step = 0; step < 40; step++)
        {
            foreach (var sphere in dirt.modifiers)
                sphere.Transform.Position = Vector3.Transform(vertices[rng.Next(vertices.Length)], m) + V(-0.05f, 0.05f);
            // The hand moves on every tenth step, after the spheres were placed, so a transform
            // remembered from an earlier step would show as a mismatch.
            if (step % 10 == 9) hand.Transform.Position += V(-0.1f, 0.1f);
            // With a step of 0.02 the levels move by 0.002 to 0.4 at a time, which covers both
            // small partial moves and stops at the limit.
            float strength = R(0.1f, 20f);

            bool expected = plain.Run(dirt.modifiers, hand.Transform.LocalToWorldMatrix, Step, strength, drawDirt ? 1f : 0f, drawDirt, dirt.targetColor);
            bool actual = dirt.RunModifier(strength);

            Assert.Equal(expected, actual);
            // Exact equality without tolerance: a faster step may not even round differently. The
            // step number in the message tells where the two first part.
            Assert.True(plain.Dirt.SequenceEqual(dirt.dirtLevels), $"dirt differs at step {step}");
            Assert.True(plain.Colors.SequenceEqual(dirt.Colors!), $"colours differ at step {step}");
            Assert.True(plain.Colors.SequenceEqual(filter.sharedMesh!.colors), $"mesh colours differ at step {step}");
            // The running total is compared only after steps that changed something.
            if (expected) Assert.Equal(plain.CurrentDirtLevel, dirt.CurrentDirtLevel);
        }
    }
}
