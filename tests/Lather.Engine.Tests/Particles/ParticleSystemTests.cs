/*
 * Exercises the particle system from emission to drawing: rates, caps, lifetimes, copying
 * particles out and back, simulation space, shapes, seeding and allocation. Tests build a system
 * with the `System` helper, change its settings, then either call Emit or step `host` by frames of
 * 1/60 s. Results are read from the system through GetParticles, or from its
 * ParticleSystemRenderer, whose sprites are in world space.
 */
using System.Numerics;
using Lather.Engine.Particles;
using Lather.Engine.Rendering;
using Lather.Engine.Tests.Fixtures;

namespace Lather.Engine.Tests.Particles;

public class ParticleSystemTests : EngineTest
{
    private readonly HeadlessHost host = new(1f / 60f);

    /// <summary>
    /// The defaults keep a test quiet: no emission unless a rate is given, a lifetime no test
    /// outlasts, and no speed, so particles stay where they were born.
    /// </summary>
    private static ParticleSystem System(string name = "Bubbles", float rate = 0f, float lifetime = 100f, bool play = true)
    {
        var ps = new Entity(name).AddComponent<ParticleSystem>();
        ps.main.playOnAwake = play;
        ps.main.startLifetime = lifetime;
        ps.main.startSpeed = 0f;
        ps.emission.rateOverTime = rate;
        return ps;
    }

    [Theory]
    [InlineData(30f, 60, 30)]
    [InlineData(30f, 120, 60)]
    [InlineData(10f, 33, 5)]     // 0.55 s
    [InlineData(600f, 1, 10)]
    public void Emission_follows_the_rate_over_time(float rate, int frames, int expected)
    {
        var ps = System(rate: rate);
        // 30 a second is half a particle per frame, so fractions must carry over between frames to
        // reach 30 after 60. Only whole particles appear: 10 a second for 0.55 s is 5.5, which
        // gives 5.
        host.RunFrames(frames);
        Assert.Equal(expected, ps.ParticleCount);
        Assert.True(ps.IsEmitting);
    }

    [Fact]
    public void Emission_off_stop_and_a_finished_cycle_emit_nothing_more_but_particles_live_on()
    {
        var ps = System(rate: 60f);
        host.RunFrames(10);
        Assert.Equal(10, ps.ParticleCount);

        // Switching emission off halts new particles without stopping the system; Stop below also
        // ends IsPlaying. In both cases the 10 living particles stay.
        ps.emission.enabled = false;
        Assert.False(ps.IsEmitting);
        host.RunFrames(10);
        Assert.Equal(10, ps.ParticleCount);

        ps.emission.enabled = true;
        ps.Stop();
        host.RunFrames(10);
        Assert.Equal(10, ps.ParticleCount);
        Assert.False(ps.IsPlaying);

        // The single cycle ends at 0.5 s and its last particle at about 0.75 s, so after 60 frames
        // nothing is left and the system has stopped by itself.
        var once = System("Once", rate: 60f, lifetime: 0.25f);
        once.main.looping = false;
        once.main.duration = 0.5f;
        host.RunFrames(60);
        Assert.False(once.IsEmitting);
        Assert.Equal(0, once.ParticleCount);
        Assert.False(once.IsPlaying);
    }

    [Fact]
    public void The_maximum_caps_emission_emit_and_written_particles()
    {
        // 100 particles a frame, twice the cap from the first frame on.
        var ps = System(rate: 6000f);
        ps.main.maxParticles = 50;
        host.RunFrames(3);
        Assert.Equal(50, ps.ParticleCount);
        ps.Emit(10);
        Assert.Equal(50, ps.ParticleCount);

        var many = new Particle[80];
        // Particles need some remaining lifetime, since those without any are dropped at the next
        // step.
        for (int i = 0; i < many.Length; i++) many[i] = new Particle { RemainingLifetime = 1f, StartLifetime = 1f, Size = 1f };
        ps.SetParticles(many, 80);
        Assert.Equal(50, ps.ParticleCount);
    }

    [Fact]
    public void Emit_adds_particles_at_once_even_when_not_playing_and_they_expire_with_their_lifetime()
    {
        var ps = System(lifetime: 0.5f, play: false);
        ps.main.startSize = 0.2f;
        ps.Emit(7);
        Assert.Equal(7, ps.ParticleCount);
        Assert.False(ps.IsPlaying);

        // The system isn't playing, yet its particles still age: 27 frames use 0.45 of 0.5 s. Age
        // is the start lifetime less the remaining one.
        host.RunFrames(27);  // 0.45 s
        Assert.Equal(7, ps.ParticleCount);
        var buffer = new Particle[10];
        Assert.Equal(7, ps.GetParticles(buffer));
        Assert.Equal(0.05f, buffer[0].RemainingLifetime, 4);
        Assert.Equal(0.5f, buffer[0].StartLifetime);
        Assert.Equal(0.45f, buffer[0].Age, 4);
        Assert.Equal(0.2f, buffer[0].Size);

        // The last 0.05 s runs out, and a particle goes once its remaining lifetime reaches zero.
        host.RunFrames(3);   // 0.5 s
        Assert.Equal(0, ps.ParticleCount);
    }

    [Fact]
    public void Particles_copied_out_and_back_keep_their_values_and_order()
    {
        var ps = System(play: false);
        ps.main.startLifetime = new MinMaxFloat(1f, 3f);
        ps.main.startSize = new MinMaxFloat(0.1f, 0.3f);
        ps.main.startColor = new MinMaxColor(Color.White, new Color(1f, 0.8f, 0.9f, 0.6f));
        ps.Emit(10);
        var buffer = new Particle[10];
        ps.GetParticles(buffer);
        // Guards the test itself: if the particles were all alike, the order checks below would
        // prove nothing.
        Assert.True(buffer.Select(p => p.StartLifetime).Distinct().Count() > 1);

        // Keep every other particle, move one and end another's life.
        var kept = new Particle[10];
        int n = 0;
        // Takes indexes 0, 2, 4, 6 and 8, so n ends at 5. Only that many entries of `kept` are
        // handed over.
        for (int i = 0; i < 10; i += 2) kept[n++] = buffer[i];
        kept[1].Position = new Vector3(4f, 5f, 6f);
        kept[2].RemainingLifetime = 0f;
        // The particle without life is still stored and counted, because dead ones are cleared by
        // a frame, not by SetParticles.
        ps.SetParticles(kept, n);
        Assert.Equal(5, ps.ParticleCount);

        var back = new Particle[10];
        Assert.Equal(5, ps.GetParticles(back));
        Assert.Equal(kept.Take(5), back.Take(5));

        host.Frame();  // the particle without life goes, the rest keep their order
        Assert.Equal(4, ps.GetParticles(back));
        // Index 2 is gone and the others closed up in order. Filling the gap with the last
        // particle would fail here.
        Assert.Equal(new[] { kept[0].Size, kept[1].Size, kept[3].Size, kept[4].Size }, back.Take(4).Select(p => p.Size));
        Assert.Equal(new Vector3(4f, 5f, 6f), back[1].Position);

        // A count of zero clears the system, whatever the array holds.
        ps.SetParticles(kept, 0);
        Assert.Equal(0, ps.ParticleCount);
    }

    [Theory]
    [InlineData(ParticleSystemSimulationSpace.Local, 5f)]
    [InlineData(ParticleSystemSimulationSpace.World, 0f)]
    public void Local_particles_move_with_the_parent_and_world_particles_stay(ParticleSystemSimulationSpace space, float expectedX)
    {
        var parent = new Entity("Hand");
        var ps = System(play: false);
        ps.Transform.SetParent(parent.Transform, false);
        ps.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        ps.main.simulationSpace = space;
        // Without a shape the particle is born at the system's own origin, so its position can be
        // compared exactly.
        ps.shape.enabled = false;
        var renderer = ps.Entity.AddComponent<ParticleSystemRenderer>();
        renderer.sizeScale = 2f;
        ps.Emit(1);

        // The parent moves after the birth. A local particle is carried along to x = 5, while a
        // world one stays at 0.
        parent.Transform.Position = new Vector3(5f, 0f, 0f);
        host.Frame();
        var sprite = Assert.Single(renderer.GetSprites().ToArray());
        Assert.Equal(new Vector3(expectedX, 1f, 0f), sprite.Position);
        Assert.Equal(2f, sprite.Size);
        // With a single sprite, the bounds must be centered on it.
        Assert.Equal(sprite.Position, renderer.Bounds.Center);
    }

    [Fact]
    public void Gravity_and_speed_move_particles_in_world_space_even_under_a_turned_parent()
    {
        var parent = new Entity("Turned");
        // A turn about z leaves the +z flight alone but swings the system's own down direction
        // onto world x. Gravity applied in local axes would therefore show up in X, which must
        // stay 0.
        parent.Transform.EulerAngles = new Vector3(0f, 0f, 90f);
        var ps = System(play: false);
        ps.Transform.SetParent(parent.Transform, false);
        ps.shape.enabled = false;              // flies along the system's +z
        ps.main.startSpeed = 1f;
        ps.main.gravityModifier = 1f;
        var renderer = ps.Entity.AddComponent<ParticleSystemRenderer>();
        ps.Emit(1);
        host.RunFrames(60);

        var p = renderer.GetSprites()[0].Position;
        Assert.Equal(0f, p.X, 2);
        Assert.Equal(1f, p.Z, 2);
        // After 1 s the exact fall is 9.81 / 2 = 4.905. Stepping at 1/60 s shifts that by a
        // sixtieth, to about 4.82 or 4.99 depending on the order of the update, and the range
        // admits both.
        Assert.InRange(p.Y, -5.1f, -4.8f);     // about -g t^2 / 2, stepped per frame
    }

    /// <summary>
    /// A rectangle 2 wide and 1 high, facing along z. Its two triangles share the diagonal from (0,
    /// 0) to (2, 1), the line y = x / 2.
    /// </summary>
    private static Mesh Quad(float z)
    {
        var mesh = new Mesh("Quad");
        mesh.SetVertices(new[] { new Vector3(0f, 0f, z), new Vector3(0f, 1f, z), new Vector3(2f, 1f, z), new Vector3(2f, 0f, z) });
        mesh.SetTriangles(new[] { 0, 1, 2, 0, 2, 3 });
        mesh.RecalculateNormals();
        return mesh;
    }

    [Fact]
    public void The_mesh_shape_places_particles_on_the_mesh_flying_along_its_normal()
    {
        var ps = System(play: false);
        // Positions are still expected between 0 and 2, not 10 and 12: here GetParticles gives
        // them relative to the system.
        ps.Transform.Position = new Vector3(10f, 0f, 0f);
        ps.main.startSpeed = 1f;
        ps.shape.shapeType = ParticleSystemShapeType.Mesh;
        ps.shape.mesh = Quad(3f);
        ps.Emit(200);

        var buffer = new Particle[200];
        ps.GetParticles(buffer);
        Assert.All(buffer, p =>
        {
            Assert.Equal(3f, p.Position.Z, 5);
            Assert.InRange(p.Position.X, 0f, 2f);
            Assert.InRange(p.Position.Y, 0f, 1f);
            // Only the size is checked, so the test doesn't depend on which side the quad faces.
            Assert.Equal(1f, MathF.Abs(p.Velocity.Z), 5);
        });
        // Both triangles have the same area, so both halves of the quad get particles.
        int above = buffer.Count(p => p.Position.Y > p.Position.X / 2f);
        // About 100 of 200 are expected, with a standard deviation near 7, so these limits leave
        // over five deviations on each side for chance.
        Assert.InRange(above, 60, 140);
    }

    [Fact]
    public void The_mesh_renderer_shape_emits_where_the_renderer_draws_its_mesh()
    {
        var hand = new Entity("Hand");
        hand.Transform.Position = new Vector3(0f, 5f, 0f);
        // The quad's 0 to 2 along x becomes 0 to -2 along world z, and its height of 0 to 1
        // becomes 5 to 6.
        hand.Transform.EulerAngles = new Vector3(0f, 90f, 0f);  // the mesh's +x runs along world -z
        hand.AddComponent<MeshFilter>().sharedMesh = Quad(0f);
        var meshRenderer = hand.AddComponent<MeshRenderer>();

        var ps = System("Germs", play: false);
        // The system stands far away on purpose: with a mesh renderer as the shape, particles must
        // follow the hand's transform and not this one.
        ps.Transform.Position = new Vector3(100f, 0f, 0f);
        ps.shape.shapeType = ParticleSystemShapeType.Mesh;
        ps.shape.meshRenderer = meshRenderer;
        var renderer = ps.Entity.AddComponent<ParticleSystemRenderer>();
        ps.Emit(50);

        Assert.All(renderer.GetSprites().ToArray(), s =>
        {
            Assert.Equal(0f, s.Position.X, 4);
            Assert.InRange(s.Position.Y, 5f, 6f);
            Assert.InRange(s.Position.Z, -2.0001f, 0.0001f);
        });
    }

    [Theory]
    [InlineData(ParticleSystemShapeType.Sphere, 0f)]
    [InlineData(ParticleSystemShapeType.Sphere, 1f)]
    [InlineData(ParticleSystemShapeType.Box, 1f)]
    public void Sphere_and_box_shapes_keep_particles_inside_them(ParticleSystemShapeType type, float thickness)
    {
        var ps = System(play: false);
        ps.shape.shapeType = type;
        ps.shape.radius = 2f;
        // 0 keeps births on the sphere's surface, 1 allows the whole volume.
        ps.shape.radiusThickness = thickness;
        ps.shape.scale = new Vector3(1f, 2f, 4f);
        ps.shape.position = new Vector3(0f, 0f, 1f);
        ps.Emit(100);
        var buffer = new Particle[100];
        ps.GetParticles(buffer);
        foreach (var p in buffer)
        {
            // Takes off the shape's own offset, so the limits below are centered on zero.
            var q = p.Position - new Vector3(0f, 0f, 1f);
            if (type == ParticleSystemShapeType.Box)
            {
                // For a box, scale is the full size, so the limits are half of (1, 2, 4), and the
                // radius of 2 plays no part.
                Assert.True(MathF.Abs(q.X) <= 0.5f && MathF.Abs(q.Y) <= 1f && MathF.Abs(q.Z) <= 2f, $"{q}");
            }
            else
            {
                // The shape's scale stretches the ball too.
                var unit = q / new Vector3(1f, 2f, 4f);
                // Dividing by the scale turns the stretched ball back into one of radius 2, so the
                // length can be compared with the radius.
                if (thickness == 0f) Assert.Equal(2f, unit.Length(), 3);
                else Assert.True(unit.Length() <= 2.0001f);
            }
        }
    }

    [Fact]
    public void Particles_draw_from_their_own_generator_not_the_shared_one()
    {
        SharedRandom.InitState(42);
        // Records the first number after seeding. The same seed is set again below, and a single
        // shared draw by the particles would shift the sequence and change the number.
        uint expected = SharedRandom.NextUInt();

        SharedRandom.InitState(42);
        var ps = System(rate: 100f);
        ps.Emit(20);
        host.RunFrames(10);
        Assert.Equal(expected, SharedRandom.NextUInt());

        // The same seed gives the same particles.
        var a = System("A", play: false);
        var b = System("B", play: false);
        // The seeds must be equal before the first Emit, as births draw from the generator.
        a.randomSeed = b.randomSeed = 7;
        a.main.startSize = b.main.startSize = new MinMaxFloat(0f, 1f);
        a.Emit(5);
        b.Emit(5);
        Assert.Equal(a.LiveParticles.ToArray(), b.LiveParticles.ToArray());
    }

    [Fact]
    public void A_steady_system_and_its_sprites_allocate_nothing_per_frame()
    {
        var ps = System(rate: 120f, lifetime: 1f);
        ps.main.gravityModifier = 0.5f;
        ps.main.startSpeed = new MinMaxFloat(0.5f, 1f);
        ps.main.simulationSpace = ParticleSystemSimulationSpace.World;
        var renderer = ps.Entity.AddComponent<ParticleSystemRenderer>();
        var germs = System("Germs", rate: 60f, lifetime: 0.5f);
        germs.shape.shapeType = ParticleSystemShapeType.Mesh;
        germs.shape.mesh = Quad(0f);
        // The germs settle near 60 * 0.5 = 30, so this buffer holds them all and the copy out and
        // back loses none.
        var buffer = new Particle[200];
        int drawn = 0;
        // Reading sprites and copying particles run within every frame, so their allocations are
        // measured too.
        GameLoop.Render += () =>
        {
            drawn += renderer.GetSprites().Length;
            int n = germs.GetParticles(buffer);
            germs.SetParticles(buffer, n);
        };

        // Two seconds is twice the longest lifetime, so births and deaths have balanced out before
        // measuring starts.
        host.RunFrames(120);  // warm up: storage grows to the steady count
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.RunFrames(240);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.InRange(ps.ParticleCount, 118, 122);  // two a frame, living 60 or 61 frames by rounding
        // Shows that the Render handler really ran and the zero wasn't measured on idle frames.
        Assert.True(drawn > 0);
    }
}
