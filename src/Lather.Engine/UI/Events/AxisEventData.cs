using System.Numerics;

namespace Lather.Engine.UI;

/// <summary>A navigation move: arrows, d-pad or stick.</summary>
public class AxisEventData : BaseEventData
{
    public AxisEventData(EventSystem? eventSystem) : base(eventSystem) { }

    public Vector2 moveVector;
    public MoveDirection moveDir = MoveDirection.None;
}
