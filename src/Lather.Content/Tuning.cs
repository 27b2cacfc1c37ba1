namespace Lather.Content;

/// <summary>The designer's numbers, in one place.</summary>
public static class Tuning
{
    public const int TargetFrameRate = 60;

    /// <summary>Length of the physics step in seconds; cleaning runs once per step.</summary>
    public const float PhysicsStep = 0.02f;
}
