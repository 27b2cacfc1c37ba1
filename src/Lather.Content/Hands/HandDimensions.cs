using Lather.Engine;

namespace Lather.Content.Hands;

/// <summary>
/// The size of a hand model in scene units (decimetres): its hand length (wrist crease to the middle
/// finger's tip), breadth across the knuckles, palm length, and the box around the left hand in its bind
/// pose (wrist crease at the origin, fingers along +y, palm facing -z, the camera's side).
/// </summary>
public readonly record struct HandDimensions(float Length, float Breadth, float PalmLength, Bounds RestBounds);
