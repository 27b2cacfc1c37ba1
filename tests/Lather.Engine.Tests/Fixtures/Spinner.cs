/*
 * Provides a steady per-frame load on transforms: it turns about Y in Update, moves along Z in
 * FixedUpdate, and reads the world pose in LateUpdate after those changes.
 */
using System.Numerics;
using Lather.Engine;

namespace Lather.Engine.Tests.Fixtures;

/// <summary>A typical per-frame behaviour: moves and turns its transform, counts calls.</summary>
public class Spinner : Behaviour
{
    public float speed = 90f;
    public int updates;
    public int fixedUpdates;
    public int lateUpdates;

    public override void Update()
    {
        updates++;
        Transform.Rotate(new Vector3(0f, speed * Time.DeltaTime, 0f));
    }

    public override void FixedUpdate()
    {
        fixedUpdates++;
        Transform.LocalPosition += new Vector3(0f, 0f, Time.DeltaTime);
    }

    public override void LateUpdate()
    {
        lateUpdates++;
        // The result is discarded; the call only makes the world pose get used.
        _ = Transform.TransformPoint(Vector3.UnitX);
    }
}
