using Lather.Engine;
using Lather.Engine.Particles;
using Lather.Engine.Physics;

namespace Lather.Game.Gameplay;

/// <summary>The soap bubbles of the cleaning hand, and the box that tells whether it touches the other hand.</summary>
public class SoapArea : Behaviour
{
    public ParticleSystem[] systems = [];
    public BoxCollider? boxCollider;
    public LayerMask soapTargetMask;

    /// <summary>Emission on or off; bubbles already out live on.</summary>
    public void EmitSoapBubbles(bool active)
    {
        foreach (var system in systems)
            if (system is not null) system.emission.enabled = active;
    }

    /// <summary>Whether a collider on a target layer overlaps the box (turned with the entity, not scaled by it).</summary>
    public bool TouchingOtherHand()
    {
        var box = boxCollider!;
        var rotation = Transform.Rotation;
        var center = Transform.Position + System.Numerics.Vector3.Transform(box.center, rotation);
        return Physics.CheckBox(center, box.size * 0.5f, rotation, soapTargetMask.Value);
    }
}
