namespace Lather.Engine.UI;

/// <summary>
/// Draws nothing but takes pointer hits over its rectangle: an invisible touch area (the game's drag
/// area, a full-screen blocker behind a dialog, a larger hit box around a small icon).
/// </summary>
public class RaycastGraphic : Graphic
{
}
