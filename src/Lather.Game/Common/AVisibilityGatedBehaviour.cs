using Lather.Engine;
using Lather.Engine.Rendering;

namespace Lather.Game.Common;

/// <summary>
/// A behaviour that, with <see cref="onlyWhenVisible"/>, switches itself off while no renderer of its
/// entity is on screen and back on when one comes on screen.
/// </summary>
public abstract class AVisibilityGatedBehaviour : Behaviour, IVisibilityListener
{
    public bool onlyWhenVisible;

    private bool visible;
    private readonly VisibilityWatch visibilityWatch = new();

    public override void Awake() => visibilityWatch.Start(Entity, this);

    public override void OnEnable()
    {
        // Renderers added after creation count too.
        visibilityWatch.Start(Entity, this);
        if (!visible && onlyWhenVisible) Enabled = false;
    }

    public override void OnDisable() => visible = false;

    public override void OnDestroy() => visibilityWatch.Stop(this);

    /// <summary>A renderer of the entity came on screen.</summary>
    public void OnBecameVisible()
    {
        visible = true;
        Enabled = true;
    }

    /// <summary>No camera sees a renderer of the entity any more.</summary>
    public void OnBecameInvisible()
    {
        visible = false;
        if (onlyWhenVisible) Enabled = false;
    }
}
