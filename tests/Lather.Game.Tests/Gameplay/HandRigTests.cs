/*
 * Tests the pieces around the washed hand: particle count and lifetime, soap emission and contact,
 * the choice of hand model, the on-screen stick, and the colliders that follow the hand's mesh.
 * The helpers build particle systems and modifier spheres in a known state, and the tests then
 * call the component under test directly. Only the drag area test runs further host frames,
 * because its stick value arrives through the input system.
 */
using System.Numerics;
using Lather.Engine;
using Lather.Engine.Animation;
using Lather.Engine.Particles;
using Lather.Engine.Physics;
using Lather.Engine.Rendering;
using Lather.Engine.UI;
using Lather.Game.Gameplay;

namespace Lather.Game.Tests.Gameplay;

public sealed class HandRigTests : GameTestBase
{
    private const float Frame = 0.02f;
    private readonly HeadlessHost host = new(Frame);

    /// <summary>
    /// One frame sets Time.DeltaTime to 0.02, the amount of life the modifiers take per call.
    /// </summary>
    public HandRigTests() => host.Frame();

    // A system that does not simulate by itself, so only the code under test changes its particles.
    private static ParticleSystem StillSystem(string name = "Germs")
    {
        var system = new Entity(name).AddComponent<ParticleSystem>();
        system.main.playOnAwake = false;
        system.Enabled = false;
        return system;
    }

    private static void Place(ParticleSystem system, params (Vector3 Position, float Size, float Life)[] particles)
        => system.SetParticles(particles.Select(p => new Particle
        {
            Position = p.Position, Size = p.Size, RemainingLifetime = p.Life, StartLifetime = 5f,
        }).ToArray());

    private static SphereModifier Sphere(Vector3 position, float radius = 0.5f, Transform? parent = null)
    {
        var sphere = new Entity("Sphere").AddComponent<SphereModifier>();
        // The parent is set before the world position, so the sphere ends up at the given point
        // whatever the parent's transform, while the parent's scale still applies to it.
        if (parent is not null) sphere.Transform.SetParent(parent, false);
        sphere.Transform.Position = position;
        sphere.radius = radius;
        return sphere;
    }

    [Theory]
    [InlineData(2, 0, 0)]
    [InlineData(2, 5, 5)]
    [InlineData(7, 3, 3)]
    [InlineData(0, 0, 0)]
    public void The_count_controller_emits_the_missing_particles_or_drops_the_rest(int alive, int count, int expected)
    {
        var system = StillSystem();
        system.Emit(alive);
        var controller = system.Entity.AddComponent<ParticleSystemCountController>();
        controller.particleSystem = system;

        // From 2 to 5 the controller must emit 3 more; from 7 to 3 it must drop 4. The system does
        // not simulate, so no particle ages away in between.
        controller.SetParticleCount(count);

        Assert.Equal(expected, system.ParticleCount);
    }

    [Fact]
    public void Touched_particles_lose_life_for_one_sphere_and_run_out_at_once()
    {
        var system = StillSystem();
        // In world space the particle positions can be compared with the spheres as they stand.
        system.main.simulationSpace = ParticleSystemSimulationSpace.World;
        var modifier = new Entity("Lifetime").AddComponent<ParticleLifetimeModifier>();
        // Disabled, so the direct call below is the only run.
        modifier.Enabled = false;
        modifier.targetParticleSystem = system;
        modifier.modifiers = [Sphere(Vector3.Zero), Sphere(new Vector3(0.1f, 0f, 0f))];
        Place(system,
            (new Vector3(0.5f, 0f, 0f), 0.1f, 1f),     // at the edge: 0.25 <= 0.01 + 0.25
            (new Vector3(0.05f, 0f, 0f), 0.1f, 0.01f), // inside both, nearly gone
            (new Vector3(3f, 0f, 0f), 0.1f, 0.005f),   // untouched
            (new Vector3(0f, 0.62f, 0f), 0.1f, 1f));   // just outside: 0.3844 > 0.26

        modifier.RunModifier();

        var left = system.LiveParticles.ToArray();
        // The second particle had 0.01 life left and a step takes 0.02, so it is removed in the
        // same call. The later ones move up: left[1] is the untouched particle placed third.
        Assert.Equal(3, left.Length);
        // This particle is 0.5 and 0.4 from the two centres, inside both reaches, yet it loses one
        // frame of life: 0.98, not 0.96.
        Assert.Equal(1f - Frame, left[0].RemainingLifetime, 6);
        Assert.Equal(0.005f, left[1].RemainingLifetime);
        Assert.Equal(1f, left[2].RemainingLifetime);
    }

    [Fact]
    public void A_local_space_system_meets_spheres_where_its_particles_are_drawn()
    {
        var parent = new Entity("Hand Root");
        parent.Transform.Position = new Vector3(5f, 0f, 0f);
        parent.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        var system = StillSystem();
        system.Transform.SetParent(parent.Transform, false);
        var modifier = new Entity("Lifetime").AddComponent<ParticleLifetimeModifier>();
        modifier.Enabled = false;
        modifier.targetParticleSystem = system;
        // The sphere sits on the particle as drawn: local (1, 0, 0) is world (7, 0, 0).
        modifier.modifiers = [Sphere(new Vector3(7f, 0f, 0f), 0.1f, parent.Transform)];
        // The second particle is drawn at world (3, 0, 0), 4 away from the sphere. Without the
        // conversion to world space neither particle would be touched.
        Place(system, (new Vector3(1f, 0f, 0f), 0f, 1f), (new Vector3(-1f, 0f, 0f), 0f, 1f));

        modifier.RunModifier();

        var left = system.LiveParticles.ToArray();
        Assert.Equal(1f - Frame, left[0].RemainingLifetime, 6);
        Assert.Equal(1f, left[1].RemainingLifetime);
    }

    [Fact]
    public void Soap_bubbles_switch_emission_and_the_box_finds_the_other_hand_by_layer()
    {
        var hand = new Entity("Cleaning Hand");
        hand.Transform.Rotation = Rotations.Euler(0f, 0f, 90f);
        var box = hand.AddComponent<BoxCollider>();
        box.center = new Vector3(1f, 0f, 0f);
        box.size = new Vector3(0.2f, 0.2f, 0.2f);
        var soap = hand.AddComponent<SoapArea>();
        soap.systems = [StillSystem("Bubbles A"), StillSystem("Bubbles B")];
        soap.boxCollider = box;
        // A mask has one bit per layer, so only colliders on the Player layer count.
        soap.soapTargetMask = new LayerMask(1 << KetrowLayers.Player);

        soap.EmitSoapBubbles(false);
        Assert.All(soap.systems, s => Assert.False(s.emission.enabled));
        soap.EmitSoapBubbles(true);
        Assert.All(soap.systems, s => Assert.True(s.emission.enabled));

        // The box centre turns with the hand: (1, 0, 0) becomes (0, 1, 0).
        var other = new Entity("Washed Hand") { Layer = KetrowLayers.Player };
        other.Transform.Position = new Vector3(0f, 1f, 0f);
        // A small box around (0, 1, 0) lies wholly within the turned soap box, which is 0.2 wide.
        other.AddComponent<BoxCollider>().size = new Vector3(0.05f, 0.05f, 0.05f);
        Assert.True(soap.TouchingOtherHand());

        // The position is unchanged, so only the layer can turn the answer round.
        other.Layer = KetrowLayers.Ground;
        Assert.False(soap.TouchingOtherHand());
    }

    [Fact]
    public void Only_the_chosen_hand_model_is_active()
    {
        var male = new HandLink { LeftHand = new Entity("ML"), RightHand = new Entity("MR") };
        var female = new HandLink { LeftHand = new Entity("FL"), RightHand = new Entity("FR") };

        // Each link is told which link was chosen and switches its own two hands on only if that
        // is itself, so every link has to be called.
        male.SetActive(female);
        female.SetActive(female);

        Assert.False(male.LeftHand.ActiveSelf || male.RightHand.ActiveSelf);
        Assert.True(female.LeftHand.ActiveSelf && female.RightHand.ActiveSelf);
    }

    /// <summary>
    /// An offset of 50 from the centre is full deflection: 25 gives 0.5 and -50 gives -1. Each axis
    /// is clamped on its own, so a far corner gives (1, 1) and not a vector of length 1.
    /// </summary>
    [Theory]
    [InlineData(1000f, 1000f, 1f, 1f)]
    [InlineData(-1000f, 0f, -1f, 0f)]
    [InlineData(25f, -50f, 0.5f, -1f)]
    public void The_drag_area_feeds_the_normalised_pointer_and_zero_on_release(float dx, float dy, float x, float y)
    {
        var canvas = new Entity("Canvas");
        canvas.AddComponent<RectTransform>();
        var parent = new Entity("Area Parent");
        var parentRect = parent.AddComponent<RectTransform>();
        parentRect.SetParent(canvas.Transform, false);
        parentRect.sizeDelta = new Vector2(200f, 100f);
        var areaEntity = new Entity("Drag Area");
        var rect = areaEntity.AddComponent<RectTransform>();
        rect.SetParent(parentRect, false);
        rect.sizeDelta = new Vector2(100f, 100f);
        var area = areaEntity.AddComponent<OnScreenAbsoluteArea>();
        area.ControlPath = "<Gamepad>/leftStick";
        host.Frame();
        var center = parentRect.Rect.Center;

        area.OnPointerDown(new PointerEventData(null) { position = center + new Vector2(dx, dy) });
        Assert.Equal(new Vector2(x, y), area.Output);
        // Output changes within the call, but the control is read only after a frame has passed
        // the value on.
        host.Frame();
        Assert.Equal(new Vector2(x, y), area.Control!.ReadVector2());

        area.OnPointerUp(new PointerEventData(null) { position = center });
        Assert.Equal(Vector2.Zero, area.Output);
        Assert.Throws<ArgumentNullException>(() => area.OnDrag(null));
    }

    [Fact]
    public void The_collider_follows_the_shown_mesh_and_the_baked_skinned_shape()
    {
        var hand = new Entity("Hand");
        var filter = hand.AddComponent<MeshFilter>();
        var collider = hand.AddComponent<MeshCollider>();
        var sync = hand.AddComponent<MeshColliderSync>();
        sync.meshFilter = filter;
        sync.meshCollider = collider;
        filter.sharedMesh = new Mesh("pose") { vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY], triangles = [0, 1, 2] };
        sync.SyncMesh();
        // The collider gets the very same mesh object, not a copy.
        Assert.Same(filter.sharedMesh, collider.sharedMesh);

        var bone = new Entity("Bone").Transform;
        var skinned = hand.AddComponent<SkinnedMeshRenderer>();
        skinned.sharedMesh = filter.sharedMesh;
        skinned.bones = [bone];
        skinned.boneWeights = [BoneWeight.Single(0), BoneWeight.Single(0), BoneWeight.Single(0)];
        // Bind poses are taken while the bone is at the origin, so later bone positions act as
        // offsets from this shape. Computing them after the move would cancel the shift.
        skinned.ComputeBindPoses();
        var baker = hand.AddComponent<SkinnedMeshColliderBaker>();
        baker.skinnedMeshRenderer = skinned;
        baker.meshCollider = collider;

        bone.Position = new Vector3(0f, 0f, 2f);
        baker.BakeColliderMesh();
        var baked = baker.ColliderMesh!;
        Assert.Same(baked, collider.sharedMesh);
        // Vertex 1 is (1, 0, 0) and follows its only bone by (0, 0, 2).
        Assert.Equal(new Vector3(1f, 0f, 2f), baked.vertices[1]);

        bone.Position = new Vector3(0f, 0f, 3f);
        baker.BakeColliderMesh();
        // The second bake refills the same mesh object instead of making a new one, and the
        // vertices must still show the new pose: (0, 1, 0) moved by 3 in z.
        Assert.Same(baked, baker.ColliderMesh);
        Assert.Equal(new Vector3(0f, 1f, 3f), baked.vertices[2]);
        Assert.Empty(Errors);
    }
}
