namespace Lather.Engine.UI;

/// <summary>Marks a behaviour whose rect takes typed text: the mouse cursor shows an I-beam over it.</summary>
public interface ITextCursorArea
{
}
