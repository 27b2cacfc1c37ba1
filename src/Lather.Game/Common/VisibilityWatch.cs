using Lather.Engine;
using Lather.Engine.Rendering;

namespace Lather.Game.Common;

/// <summary>Lets a behaviour hear when any renderer of its entity comes on screen or goes off it.</summary>
internal sealed class VisibilityWatch
{
    private readonly List<Renderer> renderers = new(2);

    /// <summary>Watches the entity's renderers; again later picks up renderers added since.</summary>
    public void Start(Entity entity, IVisibilityListener listener)
    {
        renderers.Clear();
        entity.GetComponents(renderers);
        for (int i = 0; i < renderers.Count; i++) RendererVisibility.Add(renderers[i], listener);
    }

    public void Stop(IVisibilityListener listener)
    {
        for (int i = 0; i < renderers.Count; i++) RendererVisibility.Remove(renderers[i], listener);
        renderers.Clear();
    }
}
