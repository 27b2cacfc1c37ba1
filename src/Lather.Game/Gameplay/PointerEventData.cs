using System.Numerics;
using Lather.Engine.Rendering;

namespace Lather.Game.Gameplay;

/// <summary>What an interface pointer event carries: where the pointer is and which camera saw the press.</summary>
public class PointerEventData
{
    public PointerEventData(Vector2 position, Camera? pressEventCamera = null)
    {
        Position = position;
        PressEventCamera = pressEventCamera;
    }

    /// <summary>Screen pixels from the bottom-left, y up.</summary>
    public Vector2 Position { get; set; }

    public Camera? PressEventCamera { get; set; }
}
