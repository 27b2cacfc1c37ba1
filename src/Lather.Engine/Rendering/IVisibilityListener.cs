namespace Lather.Engine.Rendering;

/// <summary>Hears when a watched renderer comes into a camera's view and when no camera sees it any more.</summary>
public interface IVisibilityListener
{
    void OnBecameVisible();

    void OnBecameInvisible();
}
