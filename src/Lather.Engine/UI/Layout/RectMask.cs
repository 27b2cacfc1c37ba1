namespace Lather.Engine.UI;

/// <summary>
/// Clips everything below this entity (not its own graphic) to its rectangle, in drawing and in pointer
/// hits: a dropdown's list scrolls under it. Rotated rects clip to their upright bounds. Nested masks clip
/// to the overlap of both.
/// </summary>
public class RectMask : Behaviour
{
}
