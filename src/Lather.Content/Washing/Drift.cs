/*
 * Each frame sets the local position to the one stored at Start plus sine offsets, so outside
 * moves are overwritten.
 */
using System.Numerics;
using Lather.Engine;

namespace Lather.Content.Washing;

/// <summary>Lets a background decoration bob gently about where it was placed.</summary>
public class Drift : Behaviour
{
    public Vector3 amplitude = new(0.05f, 0.12f, 0f);
    public float period = 6f;
    public float phase;

    private Vector3 origin;

    public override void Start() => origin = Transform.LocalPosition;

    public override void Update()
    {
        // Phase counts cycles: 0.5 starts Y half a bob on.
        float t = (Time.Elapsed / MathF.Max(period, 0.01f) + phase) * MathF.Tau;
        // X repeats every two periods, Y every one.
        Transform.LocalPosition = origin + new Vector3(amplitude.X * MathF.Sin(t * 0.5f), amplitude.Y * MathF.Sin(t), amplitude.Z * MathF.Sin(t * 0.7f));
    }
}
