using Lather.Engine;
using Lather.Engine.Rendering;
using Lather.Game.Gameplay;

namespace Lather.Content.Washing;

/// <summary>
/// Tells the renderer which colour the dirt has now (the usual or the colour-blind-safe one), so that the
/// skin materials can lift their dirt by each vertex's share of it.
/// </summary>
public class DirtShading : Behaviour
{
    public MeshVertexColorModifier? dirtModifier;

    private Color shown;
    private bool sent;

    public override void LateUpdate()
    {
        if (dirtModifier is null) return;
        // The alpha carries how much of the dirt covers the skin (see RenderSettings.DirtColorId).
        var color = dirtModifier.startColor.WithAlpha(1f - Math.Clamp(dirtModifier.kind?.cover ?? 0f, 0f, 1f));
        if (sent && color == shown) return;
        Shader.SetGlobalColor(RenderSettings.DirtColorId, color);
        shown = color;
        sent = true;
    }
}
